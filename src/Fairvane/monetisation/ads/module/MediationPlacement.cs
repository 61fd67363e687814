namespace QModules.Ads;

/// <summary>The placement the mediation service rewards, with the reward it names.</summary>
public sealed record MediationPlacement(string placementName, string rewardName, int rewardAmount);
