namespace QModules.Analytics;

/// <summary>A date-time that stays where it is set.</summary>
public sealed class CustomTimeProvider(DateTime time) : ITimeProvider
{
    public DateTime time { get; set; } = time;
}
