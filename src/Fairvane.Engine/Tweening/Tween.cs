using Fairvane.Engine.Logging;

namespace Fairvane.Engine.Tweening;

/// <summary>
/// Something that changes over time: a value tween or a sequence of them. Its timeline is the delay (once, at
/// the start), then its loops one after another. A new tween plays from the tween manager's next update after
/// the frame it was made in; configure it (see <see cref="TweenOptions"/>) before that. A finished tween is
/// killed unless it is kept (<see cref="TweenOptions.KeepWhenDone{T}"/>), so that it can be replayed.
/// Callbacks run on the main thread during the manager's update; an exception in one is logged and the tween
/// goes on.
/// </summary>
public abstract class Tween
{
    internal const string LogTag = "tween";
    /// <summary>More loops than this in one update skip the callbacks of the loops in between.</summary>
    private const int MaxLoopsPerStep = 100;

    internal TweenManager? m_manager;
    internal TweenSequence? m_parent;
    internal long m_createdFrame;
    internal bool m_killed;

    private double m_elapsed;
    private double m_position;
    private bool m_started;
    private bool m_complete;
    private bool m_playing = true;
    private int m_completedLoops;
    private int m_currentLoop;
    private int m_version;
    private int m_loops = 1;

    internal Action? m_onStart;
    internal Action? m_onUpdate;
    internal Action? m_onLoop;
    internal Action? m_onComplete;
    internal Action? m_onKill;

    /// <summary>Seconds before the first loop starts; not repeated between loops.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops
    {
        get => m_loops;
        internal set
        {
            if (value == 0 || value < -1) throw new ArgumentOutOfRangeException(nameof(value), value, "loops must be -1 (forever) or at least 1");
            m_loops = value;
        }
    }

    public LoopMode LoopMode { get; internal set; } = LoopMode.Restart;
    public Easing Easing { get; internal set; }
    /// <summary>A custom curve of progress over normalised time, used instead of <see cref="Easing"/> when set.</summary>
    public Func<float, float>? CustomEase { get; internal set; }
    /// <summary>Runs on real time: goes on while the game's time scale is 0.</summary>
    public bool IgnoresTimeScale { get; internal set; }
    /// <summary>Multiplies the clock this tween runs on.</summary>
    public float Speed { get; internal set; } = 1f;
    public object? Target { get; internal set; }
    public object? Id { get; internal set; }
    /// <summary>The tween is killed, without completing, once this object is destroyed.</summary>
    public SceneObject? Link { get; internal set; }
    public bool AutoKill { get; internal set; } = true;

    /// <summary>Seconds of one loop.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds of every loop together, without the delay; infinite for endless loops.</summary>
    public double TotalDuration => m_loops < 0 ? double.PositiveInfinity : (double)Duration * m_loops;

    /// <summary>Seconds into the loops (the delay excluded).</summary>
    public double Position => m_position;

    public int CompletedLoops => m_completedLoops;
    public bool IsAlive => !m_killed;
    public bool IsStarted => m_started;
    public bool IsComplete => m_complete;
    public bool IsPlaying => m_playing && !m_complete && !m_killed;
    public bool IsInSequence => m_parent != null;

    // ---- control ----

    public void Pause() => m_playing = false;

    public void Play()
    {
        if (m_killed) return;
        m_playing = true;
    }

    /// <summary>Back to the start and playing again. Start values are read anew when each tween begins,
    /// so a replay starts from wherever the values are at that moment.</summary>
    public void Restart(bool includeDelay = true)
    {
        EnsureOwnTimeline();
        if (m_killed)
        {
            Log.Warning(LogTag, $"a killed tween cannot be restarted ({Describe()})");
            return;
        }
        ResetTimeline(forgetStartValues: true);
        m_elapsed = includeDelay ? 0 : Delay;
        m_playing = true;
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind()
    {
        EnsureOwnTimeline();
        if (m_killed) return;
        RewindInPlace();
        m_elapsed = 0;
        m_playing = false;
    }

    /// <summary>Jumps to the end (of the current loop when it loops forever), running the completion callback.</summary>
    public void Complete()
    {
        EnsureOwnTimeline();
        if (m_killed || m_complete) return;
        var duration = Duration;
        if (m_loops < 0)
        {
            var end = duration <= 0 ? 0 : (LoopIndex(m_position, duration) + 1) * (double)duration;
            Step(end);
            if (!m_killed && !m_complete) Finish(fireLoop: false);
        }
        else Step(TotalDuration);
        m_elapsed = Delay + m_position;
        AfterStep();
    }

    /// <summary>Stops it for good. With <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (m_killed) return;
        if (m_parent != null) throw new InvalidOperationException("a tween inside a sequence is killed with its sequence");
        if (complete && !m_complete)
        {
            m_playing = true;
            Complete();
            if (m_killed) return;
        }
        m_killed = true;
        m_playing = false;
        m_version++;
        Fire(m_onKill);
    }

    /// <summary>Puts the tween at a time of its loops (the delay excluded).</summary>
    public void GoTo(double position, bool play = false)
    {
        EnsureOwnTimeline();
        if (m_killed) return;
        Step(Math.Max(0, position));
        m_elapsed = Delay + m_position;
        m_playing = play;
        AfterStep();
    }

    private void EnsureOwnTimeline()
    {
        if (m_parent != null) throw new InvalidOperationException("a tween inside a sequence moves with its sequence");
    }

    // ---- stepping ----

    /// <summary>Advances a tween that runs on its own (not in a sequence).</summary>
    internal void Advance(float delta)
    {
        m_elapsed += delta;
        var position = m_elapsed - Delay;
        if (position < 0) return;
        Step(position);
        AfterStep();
    }

    private void AfterStep()
    {
        if (m_complete && !m_killed && AutoKill && m_parent == null) Kill();
    }

    /// <summary>Puts a tween held by a sequence at a time of the sequence's own (its delay included).</summary>
    internal void StepInSequence(double time)
    {
        var position = time - Delay;
        if (position < 0)
        {
            if (!m_started) return;
            position = 0;
        }
        Step(position);
    }

    /// <summary>Seconds this tween takes inside a sequence.</summary>
    internal double Span => Delay + TotalDuration;

    private void Step(double target)
    {
        var version = m_version;
        if (!m_started)
        {
            m_started = true;
            Fire(m_onStart);
            if (version != m_version) return;
        }

        var duration = Duration;
        if (duration <= 0)
        {
            // Nothing to spread over time: every loop ends at once.
            ApplyLoop(0, 0);
            m_position = 0;
            Fire(m_onUpdate);
            if (version != m_version) return;
            if (!m_complete) Finish(fireLoop: false);
            return;
        }

        var total = TotalDuration;
        target = Math.Min(target, total);
        var reached = ReachedLoops(target, duration);
        if (target < m_position)
        {
            // Going back runs no callbacks on the way.
            m_completedLoops = reached;
            m_currentLoop = LoopIndex(target, duration);
            m_complete = false;
        }
        else
        {
            if (reached - m_completedLoops > MaxLoopsPerStep) m_completedLoops = reached - 1;
            while (m_completedLoops < reached)
            {
                var loop = m_completedLoops;
                if (loop > m_currentLoop)
                {
                    BeginLoop(loop);
                    m_currentLoop = loop;
                }
                ApplyLoop(loop, duration);
                m_completedLoops = loop + 1;
                // The last loop's end is announced with the completion.
                if (m_completedLoops == m_loops) break;
                Fire(m_onLoop);
                if (version != m_version) return;
            }
        }

        var current = LoopIndex(target, duration);
        if (current > m_currentLoop)
        {
            BeginLoop(current);
            m_currentLoop = current;
        }
        ApplyLoop(current, target - current * (double)duration);
        m_position = target;
        Fire(m_onUpdate);
        if (version != m_version) return;
        if (target >= total && !m_complete) Finish(fireLoop: true);
    }

    private void Finish(bool fireLoop)
    {
        var version = m_version;
        if (m_loops > 0) m_completedLoops = m_loops;
        if (fireLoop)
        {
            Fire(m_onLoop);
            if (version != m_version) return;
        }
        m_complete = true;
        Fire(m_onComplete);
    }

    /// <summary>How many loops have reached their end at a position.</summary>
    private int ReachedLoops(double position, float duration)
    {
        var reached = Math.Floor(position / duration);
        if (m_loops > 0) reached = Math.Min(reached, m_loops);
        return reached >= int.MaxValue ? int.MaxValue - 1 : (int)reached;
    }

    /// <summary>The loop a position falls in; a loop's end belongs to that loop, not the next.</summary>
    private static int LoopIndex(double position, float duration)
    {
        if (position <= 0) return 0;
        var index = Math.Ceiling(position / duration) - 1;
        return index >= int.MaxValue ? int.MaxValue - 1 : (int)index;
    }

    private void ApplyLoop(int loop, double timeInLoop)
    {
        var duration = Duration;
        var backwards = LoopMode == LoopMode.Yoyo && (loop & 1) == 1;
        var time = backwards ? duration - timeInLoop : timeInLoop;
        Apply(Math.Clamp(time, 0, duration), LoopMode == LoopMode.Incremental ? loop : 0);
    }

    /// <summary>Eased progress of a time within one loop.</summary>
    protected float Progress(double timeInLoop)
    {
        var duration = Duration;
        var t = duration <= 0 ? 1f : (float)(timeInLoop / duration);
        return CustomEase != null ? CustomEase(t) : Eases.Evaluate(Easing, t);
    }

    /// <summary>Shows the state at a time of one loop; <paramref name="increments"/> is how many whole changes
    /// earlier incremental loops have added.</summary>
    protected abstract void Apply(double timeInLoop, int increments);

    /// <summary>A new loop begins (not the first).</summary>
    protected virtual void BeginLoop(int loop) { }

    /// <summary>Forget progress; with <paramref name="forgetStartValues"/> the start values are read again.</summary>
    internal virtual void ResetTimeline(bool forgetStartValues)
    {
        m_version++;
        m_position = 0;
        m_started = false;
        m_complete = false;
        m_completedLoops = 0;
        m_currentLoop = 0;
    }

    /// <summary>Shows the start values again and forgets progress, keeping the start values.</summary>
    internal virtual void RewindInPlace() => ResetTimeline(forgetStartValues: false);

    internal void Fire(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Error(LogTag, $"a tween callback failed ({Describe()}): {e}"); }
    }

    internal string Describe() => $"{GetType().Name}{(Id != null ? $" '{Id}'" : "")}{(Target != null ? $" of {Target}" : "")}";

    public override string ToString() => Describe();
}
