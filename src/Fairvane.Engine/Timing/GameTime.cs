namespace Fairvane.Engine.Timing;

/// <summary>
/// Frame and physics-step time. Scaled time stops at time scale 0 (an ad sets it);
/// unscaled and real time go on. Inside a physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    public const int DefaultMaximumFixedStepsPerFrame = 8;

    private float m_timeScale = 1f;
    private int m_maximumFixedSteps = DefaultMaximumFixedStepsPerFrame;

    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    /// <summary>Longest scaled time one frame may advance, so a stall does not run hundreds of steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>
    /// Most physics steps one frame runs. A frame that is owed more drops the rest of its time: when steps cost
    /// more than the time they stand for, running them all would make the next frame longer still.
    /// </summary>
    public int MaximumFixedStepsPerFrame
    {
        get => m_maximumFixedSteps;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "a frame runs at least one physics step when one is due");
            m_maximumFixedSteps = value;
        }
    }

    /// <summary>Physics steps the last frame ran.</summary>
    public int FixedStepsThisFrame { get; internal set; }
    /// <summary>Physics steps dropped since start because frames were owed more than their cap.</summary>
    public long DroppedFixedSteps { get; internal set; }

    public float TimeScale
    {
        get => m_timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            m_timeScale = value;
        }
    }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; internal set; }
    /// <summary>Scaled seconds of physics steps run so far.</summary>
    public double FixedTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double RealtimeSinceStartup { get; internal set; }
    public long FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>-1 means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = -1;
    public int VSyncCount { get; set; } = 1;
}
