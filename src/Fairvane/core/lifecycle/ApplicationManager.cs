using Fairvane.Engine;
using Fairvane.Engine.Tweening;

namespace Fairvane.Core.Lifecycle;

/// <summary>What runs once when the application has loaded: the frame-rate policy.</summary>
public static class ApplicationManager
{
    public const int LowGraphicsMemoryMb = 3072;
    public const int HighFrameRate = 60;
    public const int LowFrameRate = 30;
    /// <summary>
    /// The desktop cannot tell its graphics memory; any machine that runs the window counts as above the
    /// low-memory line, so the screen's refresh rate decides.
    /// </summary>
    public const int DesktopGraphicsMemoryMb = 4096;

    public static void OnApplicationLoaded(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Time.VSyncCount = 0;
        runtime.Time.TargetFrameRate = TargetFrameRate(DesktopGraphicsMemoryMb, runtime.Screen.RefreshRate);
        // Tweens grow as needed; setting the manager up now keeps the first tween of play cheap.
        TweenManager.Of(runtime);
    }

    public static int TargetFrameRate(int graphicsMemoryMb, int refreshRateHz) =>
        graphicsMemoryMb <= LowGraphicsMemoryMb ? LowFrameRate
        : refreshRateHz >= HighFrameRate ? HighFrameRate
        : LowFrameRate;
}
