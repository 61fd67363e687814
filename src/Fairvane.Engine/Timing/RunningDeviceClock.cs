namespace Fairvane.Engine.Timing;

/// <summary>
/// The device clock of the running engine, looked up at every read, for code that cannot have a clock
/// injected: saved record classes and static helpers. Setting the runtime's clock moves all of them at once;
/// with no runtime running the system clock answers.
/// </summary>
public sealed class RunningDeviceClock : IDeviceClock
{
    private static readonly IDeviceClock s_system = new SystemDeviceClock();

    private RunningDeviceClock() { }

    public static RunningDeviceClock Instance { get; } = new();

    /// <summary>The clock that answers now.</summary>
    public static IDeviceClock Current => EngineRuntime.Current?.DeviceClock ?? s_system;

    public DateTime Now => Current.Now;
    public DateTime UtcNow => Current.UtcNow;
}
