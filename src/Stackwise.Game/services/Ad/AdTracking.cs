using Stackwise.Engine;
using Stackwise.Game;

namespace Vela.Ad;

/// <summary>Turns closed full-screen ads and paid impressions into analytics and attribution reports.</summary>
public static class AdTracking
{
    /// <summary>The ad platform, as the attribution service knows the network that mediates the ads.</summary>
    public const string AdPlatform = "placeholder";

    /// <summary>The lifetime counts of closed full-screen ads that are reported, each once.</summary>
    public static readonly int[] Milestones = [3, 5, 10, 20, 30, 50, 100];

    /// <summary>At a milestone, "WATCH_{n}_ADS" goes to the analytics service, then to the attribution service.</summary>
    public static void TrackWatchAdMilestone(int n)
    {
        if (Array.IndexOf(Milestones, n) < 0)
        {
            return;
        }

        var name = $"WATCH_{n}_ADS";
        AnalyticEvents.SendDesignEvent(name);
        Attribution.SendEvent(name);
    }

    public static void TrackAdRevenue(double revenue, string adUnit, string adType, string precision, string adNetwork, string placement) =>
        Attribution.SendAdRevenue(new AdRevenueRecord(AdPlatform, "USD", revenue)
        {
            AdUnit = adUnit,
            AdType = adType,
            Precision = precision,
            MediationPlatform = adNetwork,
            Placement = placement,
        });
}
