namespace Fairvane.Monetisation;

/// <summary>What an ad request reports: its reason, the income it offers and the VIP scale.</summary>
public readonly record struct AdAnalytics(string reason, long income, long vip_scale);
