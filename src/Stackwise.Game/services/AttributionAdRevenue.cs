namespace Stackwise.Game;

/// <summary>
/// The attribution service's report of ad revenue: the ad platform that earned it, the amount and
/// its currency, then the ad unit, the ad type, the precision, the mediating network and the placement.
/// </summary>
public sealed record AttributionAdRevenue(string source, double revenue, string currency, string adRevenueUnit, string adType, string precision, string mediationPlatform, string adRevenuePlacement);
