using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game;

/// <summary>
/// Design events for the analytics service. No analytics sink is connected yet: each event is
/// only written as a debug line.
/// </summary>
public static class AnalyticEvents
{
    public static void SendDesignEvent(string name) => Log.Info($"analytics: {name}");

    /// <summary>Lets the analytics service hear every paid ad impression, as its ad-revenue report.</summary>
    public static void SubscribeAdImpressions(IAdService ads) =>
        ads.ImpressionSuccess += impression => Log.Info($"analytics: ad impression {impression.adUnit} {impression.revenue}");
}
