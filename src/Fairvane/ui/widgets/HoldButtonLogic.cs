using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Ui;

/// <summary>
/// A button that repeats its action while held, faster the longer it is held: a press makes the initial
/// calls at once, then every frame the calls carried over are made one by one and the carry grows with the
/// time held (capped by the maximum, before the growth is added). It runs on the game clock.
/// </summary>
public class HoldButtonLogic : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The rate the growth is spread over when the application has no target frame rate of its own.</summary>
    public const int FallbackFrameRate = 60;

    // Scene data.
    public readonly DesignerEvent m_callback = new();
    public readonly DesignerEvent m_onPress = new();
    public readonly DesignerEvent m_onRelease = new();
    public float m_initialTimes = 1f;
    public float m_growTimes;
    public float m_maxTimes = 1f;

    private bool m_pressed;
    private float m_pressTime;
    private float m_callTimes;

    public bool Pressed => m_pressed;

    /// <summary>The calls carried over to the next frames.</summary>
    public float CallTimes => m_callTimes;

    public void OnPointerDown(PointerEventData data)
    {
        m_pressed = true;
        m_pressTime = (float)Runtime.Time.Time;
        m_callTimes = 0f;
        m_onPress.Invoke();
        for (var i = 0; i < m_initialTimes; i++) m_callback.Invoke();
    }

    public void OnPointerUp(PointerEventData data)
    {
        m_pressed = false;
        m_onRelease.Invoke();
    }

    protected override void Update()
    {
        if (!m_pressed) return;
        var t = (float)Runtime.Time.Time;
        while (m_callTimes > 1f)
        {
            m_callback.Invoke();
            m_callTimes -= 1f;
        }
        m_callTimes = MathF.Min(m_callTimes, m_maxTimes) + (t - m_pressTime) * m_growTimes;
    }

    /// <summary>
    /// Initial calls, and growth and cap per second spread over the frames of a second. An application
    /// without a target frame rate (one that runs as fast as it can) counts 60 frames to the second, so the
    /// rates never turn negative.
    /// </summary>
    public void SetRepetitionGrowth(int initial, int growth, int max)
    {
        var target = SceneObject?.Runtime?.Time.TargetFrameRate ?? FallbackFrameRate;
        if (target <= 0) target = FallbackFrameRate;
        m_initialTimes = initial;
        m_growTimes = growth / (float)target;
        m_maxTimes = max / (float)target;
    }
}
