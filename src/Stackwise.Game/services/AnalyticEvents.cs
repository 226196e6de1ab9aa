using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The game's design events for the analytics service. The fields keep the order they are given in.</summary>
public static class AnalyticEvents
{
    public static void SendDesignEvent(string name) => Analytics.SendDesignEvent(name);

    public static void SendDesignEvent(string name, IEnumerable<KeyValuePair<string, object>> fields) => Analytics.SendDesignEvent(name, fields);
}
