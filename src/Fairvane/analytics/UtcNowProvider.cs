using Fairvane.Engine.Timing;

namespace QModules.Analytics;

/// <summary>The running engine's device clock, in UTC.</summary>
public sealed class UtcNowProvider : ITimeProvider
{
    public static readonly UtcNowProvider instance = new();

    public DateTime time => DateTime.SpecifyKind(RunningDeviceClock.Current.UtcNow, DateTimeKind.Utc);
}
