namespace QModules.BetterScrollRect.Animation;

/// <summary>
/// A value eased from one end to the other over a duration, advanced by whoever owns it. Once the time
/// reaches the duration it stops and gives the end value; stopped from outside, the value stays where the
/// owner last put it.
/// </summary>
public abstract class AnimationData<T>
{
    protected float m_currentTime;
    protected float m_totalTime;
    protected Ease m_ease;
    protected T m_from = default!;
    protected T m_to = default!;
    public bool isAnimating;

    public void Start(T from, T to, float duration, Ease ease)
    {
        m_currentTime = 0f;
        m_totalTime = duration;
        m_ease = ease;
        m_from = from;
        m_to = to;
        isAnimating = true;
    }

    public T Update(float deltaTime)
    {
        m_currentTime += deltaTime;
        if (m_currentTime >= m_totalTime) return Finish();
        var progress = EaseFunctions.Evaluate(m_ease, m_currentTime, m_totalTime);
        return Lerp(m_from, m_to, Math.Clamp(progress, 0f, 1f));
    }

    public T Finish()
    {
        isAnimating = false;
        return m_to;
    }

    /// <summary>Stops where it stands; the end value is not applied.</summary>
    public void Stop() => isAnimating = false;

    public abstract T Lerp(T from, T to, float progress);
}
