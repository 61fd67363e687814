using Fairvane.Engine.Resources;
using Fairvane.Engine.Storage;
using Fairvane.Engine.Threading;
using Fairvane.Engine.Timing;
using Fairvane.Engine.Web;

namespace Fairvane.Engine.Hosting;

public sealed class HostOptions
{
    public IFrameClock FrameClock { get; init; } = new FixedFrameClock();
    public IDeviceClock DeviceClock { get; init; } = new SystemDeviceClock();
    /// <summary>Where each frame's touches and keys come from; none means no input.</summary>
    public Input.IInputSource? InputSource { get; set; }
    /// <summary>The persistent data folder; none means the one <see cref="Storage.DataFolder.Resolve"/> finds (tests give a temporary folder).</summary>
    public string? DataFolder { get; init; }
    /// <summary>The folder of the built-in resources; none means the "content" folder beside the assemblies.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>
    /// Most physics steps a frame runs; none keeps <see cref="GameTime.DefaultMaximumFixedStepsPerFrame"/>,
    /// which lets a headless run take long frames and still run every step they hold.
    /// </summary>
    public int? MaximumFixedStepsPerFrame { get; init; }

    /// <summary>
    /// The cap of a host that keeps pace with the wall clock (a window): a frame at 25 frames a second or more
    /// runs the steps its time holds; one that fell further behind (a stall, a slow drawing) drops the rest
    /// instead of running four or five steps to catch up and so making the next frame late too.
    /// </summary>
    public const int RealTimeFixedStepsPerFrame = 2;
}

/// <summary>
/// Drives a runtime frame by frame. Tests build one with a fixed frame clock and step it;
/// the desktop builds one with the wall clock and steps it once per drawn frame. The host sets up the
/// platform services as runtime systems: the main-thread synchronization context (installed on the thread
/// that builds the host and pumped once a frame, before the routines), the data folder, the preferences
/// (saved when the game quits), the resources, the web client and the device facts.
/// </summary>
public class EngineHost
{
    // Before the routines, so work resumed by an await and a routine waiting on it see the same frame.
    private const int PumpHookOrder = -100;

    public EngineHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Runtime = new EngineRuntime(Options.DeviceClock);
        MainThread = new MainThreadContext();
        MainThread.Install();
        DataFolder = Options.DataFolder != null ? new DataFolder(Options.DataFolder) : Storage.DataFolder.Resolve();
        Preferences = new Preferences(DataFolder, Options.DeviceClock);
        Resources = new ResourceStore(Options.ContentRoot);
        Web = new WebRequester();
        Device = new DeviceInfo(Runtime.Screen);
        if (Options.MaximumFixedStepsPerFrame is { } cap) Runtime.Time.MaximumFixedStepsPerFrame = cap;

        Runtime.SetSystem(MainThread);
        Runtime.SetSystem(DataFolder);
        Runtime.SetSystem(Preferences);
        Runtime.SetSystem(Resources);
        Runtime.SetSystem(Web);
        Runtime.SetSystem(Device);
        Runtime.AddHook(EnginePhase.Update, PumpHookOrder, MainThread.Pump);
        Runtime.Quitting += SavePreferences;
    }

    public HostOptions Options { get; }
    public EngineRuntime Runtime { get; }
    public GameTime Time => Runtime.Time;
    public MainThreadContext MainThread { get; }
    public DataFolder DataFolder { get; }
    public Preferences Preferences { get; }
    public ResourceStore Resources { get; }
    public WebRequester Web { get; }
    public DeviceInfo Device { get; }

    private void SavePreferences()
    {
        // The other quit listeners still run when the disk refuses the write.
        try { Preferences.SaveIfChanged(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logging.Log.Error("preferences", $"the preferences could not be saved at quit: {e.Message}");
        }
    }

    /// <summary>Runs one frame with the clock's next frame time.</summary>
    public void Step()
    {
        if (MainThread.IsMainThread && SynchronizationContext.Current != MainThread) MainThread.Install();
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

    /// <summary>Runs frames until the condition holds; false when it still does not after the given frames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
