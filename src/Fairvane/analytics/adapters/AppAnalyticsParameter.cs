namespace QModules.Analytics;

/// <summary>A typed parameter of the app-analytics service: a number or a text.</summary>
public readonly record struct AppAnalyticsParameter(string name, double? number, string? text);
