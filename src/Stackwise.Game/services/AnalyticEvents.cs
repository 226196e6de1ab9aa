using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game;

/// <summary>The game's design events for the analytics service. The fields keep the order they are given in.</summary>
public static class AnalyticEvents
{
    public static void SendDesignEvent(string name) => Analytics.SendDesignEvent(name);

    public static void SendDesignEvent(string name, IEnumerable<KeyValuePair<string, object>> fields) => Analytics.SendDesignEvent(name, fields);

    /// <summary>Lets the analytics service hear every paid ad impression, as the ad network reports it.</summary>
    public static void SubscribeAdImpressions(IAdService ads) =>
        ads.ImpressionSuccess += impression => Analytics.SendAdImpression(
        [
            new("ad_unit", impression.adUnit),
            new("ad_network", impression.adNetwork),
            new("placement", impression.placement),
            new("revenue", impression.revenue ?? 0),
            new("precision", impression.precision),
        ]);
}
