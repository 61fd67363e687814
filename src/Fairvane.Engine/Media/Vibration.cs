using Fairvane.Engine.Logging;

namespace Fairvane.Engine.Media;

/// <summary>Makes the device buzz; a desktop has nothing to buzz and just notes it.</summary>
public interface IVibrationBackend
{
    void Vibrate(TimeSpan length);
}

/// <summary>One short vibration on request, counted so tests can see it.</summary>
public sealed class Vibration
{
    /// <summary>How long one buzz lasts.</summary>
    public static readonly TimeSpan ShortPulse = TimeSpan.FromMilliseconds(50);

    public static Vibration Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var system = runtime.GetSystem<Vibration>();
        if (system == null)
        {
            system = new Vibration();
            runtime.SetSystem(system);
        }
        return system;
    }

    /// <summary>None by default: the request is only counted.</summary>
    public IVibrationBackend? Backend { get; set; }

    public int Count { get; private set; }

    public void Vibrate()
    {
        Count++;
        try { Backend?.Vibrate(ShortPulse); }
        catch (Exception e) { Log.Error("media", $"vibration failed: {e}"); }
    }
}
