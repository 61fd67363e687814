using Fairvane.Engine.Timing;

namespace Fairvane.Desktop;

/// <summary>The device clock moved by a fixed span, for a developer who wants the game to believe it is later (or earlier).</summary>
public sealed class ShiftedDeviceClock(IDeviceClock inner, TimeSpan offset) : IDeviceClock
{
    public TimeSpan Offset { get; } = offset;
    public DateTime Now => inner.Now + Offset;
    public DateTime UtcNow => inner.UtcNow + Offset;
}
