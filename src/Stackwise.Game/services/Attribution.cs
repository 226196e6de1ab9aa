using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Events for the attribution service, which credits installs and revenue to their sources. No
/// attribution sink is connected yet: each report is only written as a debug line.
/// </summary>
public static class Attribution
{
    public static void TrackEvent(string name) => Log.Info($"attribution: {name}");

    public static void TrackAdRevenue(AttributionAdRevenue record) => Log.Info($"attribution: ad revenue {record}");
}
