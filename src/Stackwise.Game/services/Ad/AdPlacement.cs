namespace Vela.Ad;

/// <summary>Where a rewarded ad was shown, and the reward it promised.</summary>
public sealed record AdPlacement(string placementName, string rewardName, int rewardAmount);
