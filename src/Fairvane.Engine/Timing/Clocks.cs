namespace Fairvane.Engine.Timing;

/// <summary>How long the frame that is about to run took, in real (unscaled) seconds.</summary>
public interface IFrameClock
{
    float NextFrameDelta();
}

/// <summary>Every frame takes the same time: the clock of tests and of the headless host.</summary>
public sealed class FixedFrameClock(float frameSeconds = 1f / 60f) : IFrameClock
{
    public float FrameSeconds { get; set; } = frameSeconds;
    public float NextFrameDelta() => FrameSeconds;
}

/// <summary>The wall clock between frames, for a real window.</summary>
public sealed class StopwatchFrameClock : IFrameClock
{
    private readonly System.Diagnostics.Stopwatch m_watch = System.Diagnostics.Stopwatch.StartNew();
    private double m_last;

    public float NextFrameDelta()
    {
        var now = m_watch.Elapsed.TotalSeconds;
        var delta = m_last == 0 ? 1.0 / 60.0 : now - m_last;
        m_last = now;
        return (float)delta;
    }
}

/// <summary>The device's calendar clock, kept apart from frame time so tests can set the date.</summary>
public interface IDeviceClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemDeviceClock : IDeviceClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A device clock that moves only when told to.</summary>
public sealed class ManualDeviceClock(DateTime utcNow, TimeSpan? localOffset = null) : IDeviceClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
    public TimeSpan LocalOffset { get; set; } = localOffset ?? TimeSpan.Zero;
    public DateTime Now => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);
    public void Advance(TimeSpan span) => UtcNow += span;
}

/// <summary>
/// The calendar a device clock may show: dates the game keeps are its time plus timers of at most some years, and
/// analytics count in Unix seconds, so a clock outside these years cannot run the game.
/// </summary>
public static class DeviceClockRange
{
    public static readonly DateTime Earliest = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public static readonly DateTime Latest = new(9000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static bool Contains(DateTime utc) => utc >= Earliest && utc <= Latest;
}
