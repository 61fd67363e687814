namespace Fairvane.Engine.Tweening;

/// <summary>
/// Drives one value from its start to an end value through a setter. The start is read through the getter
/// when the tween begins (again after each restart), unless it was fixed with <see cref="From"/>.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> m_getter;
    private readonly Action<T> m_setter;
    private readonly TweenLerp<T> m_lerp;
    private readonly float m_duration;
    private T m_start = default!;
    private bool m_hasStart;
    private bool m_startFixed;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, TweenLerp<T> lerp)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (!(duration >= 0) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween's duration must be 0 or more");
        m_getter = getter;
        m_setter = setter;
        m_lerp = lerp;
        m_duration = duration;
        EndValue = end;
        Easing = TweenManager.DefaultEasing;
    }

    public override float Duration => m_duration;

    public T EndValue { get; private set; }

    /// <summary>The value it started from; meaningful once it has begun or was fixed.</summary>
    public T StartValue => m_start;

    /// <summary>Starts from this value instead of the one the getter gives when it begins.</summary>
    public ValueTween<T> From(T start)
    {
        m_start = start;
        m_hasStart = true;
        m_startFixed = true;
        return this;
    }

    /// <summary>A new end value; the start stays as it is.</summary>
    public ValueTween<T> ChangeEnd(T end)
    {
        EndValue = end;
        return this;
    }

    protected override void Apply(double timeInLoop, int increments)
    {
        if (!m_hasStart)
        {
            m_start = m_getter();
            m_hasStart = true;
        }
        var progress = Progress(timeInLoop) + increments;
        // Exact ends: no interpolation rounding at the start and end of the first loop.
        var value = progress == 0f ? m_start : progress == 1f ? EndValue : m_lerp(m_start, EndValue, progress);
        m_setter(value);
    }

    internal override void ResetTimeline(bool forgetStartValues)
    {
        base.ResetTimeline(forgetStartValues);
        if (forgetStartValues && !m_startFixed) m_hasStart = false;
    }

    internal override void RewindInPlace()
    {
        if (IsStarted && m_hasStart)
        {
            try { m_setter(m_start); }
            catch (Exception e) { Logging.Log.Error(LogTag, $"a tween setter failed ({Describe()}): {e}"); }
        }
        base.RewindInPlace();
    }
}

/// <summary>Interpolates between two values; the progress may leave [0, 1] (overshooting eases, incremental loops).</summary>
public delegate T TweenLerp<T>(T from, T to, float progress);
