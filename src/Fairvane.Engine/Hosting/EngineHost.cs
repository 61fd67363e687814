using Fairvane.Engine.Timing;

namespace Fairvane.Engine.Hosting;

public sealed class HostOptions
{
    public IFrameClock FrameClock { get; init; } = new FixedFrameClock();
    public IDeviceClock DeviceClock { get; init; } = new SystemDeviceClock();
    /// <summary>Where each frame's touches and keys come from; none means no input.</summary>
    public Input.IInputSource? InputSource { get; set; }
}

/// <summary>
/// Drives a runtime frame by frame. Tests build one with a fixed frame clock and step it;
/// the desktop builds one with the wall clock and steps it once per drawn frame.
/// </summary>
public class EngineHost
{
    public EngineHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Runtime = new EngineRuntime(Options.DeviceClock);
    }

    public HostOptions Options { get; }
    public EngineRuntime Runtime { get; }
    public GameTime Time => Runtime.Time;

    /// <summary>Runs one frame with the clock's next frame time.</summary>
    public void Step()
    {
        Runtime.Input.BeginFrame();
        Options.InputSource?.Feed(Runtime.Input, Runtime.Screen);
        Runtime.RunFrame(Options.FrameClock.NextFrameDelta());
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until at least the given real seconds have passed.</summary>
    public void StepSeconds(double seconds)
    {
        var end = Runtime.Time.UnscaledTime + seconds - 1e-9;
        while (Runtime.Time.UnscaledTime < end) Step();
    }
}
