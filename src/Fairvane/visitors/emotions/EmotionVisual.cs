/*
 * Draws one emotion as a ring whose fill moves towards a target value. Init must come first: it
 * picks the emotion, reads its lock state and resets the values. SetValue then sets the target,
 * and either draws it at once or leaves Step, run from Update, to approach it frame by frame. Both
 * ways draw through SetCurrentValue, which compares the new value with m_lastValue to switch the
 * tip, the background and the pulse when the bar reaches or leaves an end.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Visitors;

/// <summary>
/// One emotion of the visitor information menu as a circular bar: its fill follows the visitor's value,
/// a tip rides the end of the fill, and the bar pulses while the value is at its maximum. A locked emotion
/// shows its locked icon and no fill.
/// </summary>
public sealed class EmotionVisual : Component
{
    /// <summary>
    /// Shrinks the fill below the maximum, so a nearly full ring keeps a visible gap and only a
    /// full one closes.
    /// </summary>
    private const float BelowFullScale = 0.98f;

    public Image? m_emotionIcon;
    public Image? m_backFill;
    public Image? m_mainFill;
    public Image? m_fillTip;
    public UiText? m_emotionText;
    public ClipPlayer? m_animation;
    public float m_fipPositionRadius;
    public Color32 m_lockedTextColour = new(150, 150, 150);
    /// <summary>Value units per frame, not per second: the bar moves by frames, whatever their length.</summary>
    public float m_ratePerSecond = 0.5f;
    /// <summary>
    /// Value at which the ring is full; values are divided by it, so it must not be zero.
    /// </summary>
    public float max = 100f;

    private bool m_unlocked;
    /// <summary>
    /// The value drawn last, not the last target; SetCurrentValue needs it to notice that an end
    /// was left.
    /// </summary>
    private float m_lastValue;
    private bool m_inited;
    private float m_currentValue;
    private float m_targetValue;
    private MoodComponent m_component;

    public MoodComponent Component => m_component;
    public float CurrentValue => m_currentValue;
    public float TargetValue => m_targetValue;
    public bool IsUnlocked => m_unlocked;

    /// <summary>
    /// Lock state is read only here, so an emotion unlocked later needs another Init to show.
    /// Without a setting the icon is cleared and the colour falls back to white.
    /// </summary>
    public void Init(MoodComponent component, EmotionVisualSettings? settings)
    {
        m_component = component;
        m_currentValue = 0f;
        m_targetValue = 0f;
        m_lastValue = 0f;
        m_inited = false;
        m_unlocked = EmotionManager.IsEmotionUnlocked(component);

        var setting = settings?.GetEmotionSettings(component);
        if (m_emotionIcon != null) m_emotionIcon.Sprite = m_unlocked ? setting?.visual : setting?.disabled;
        if (m_mainFill != null)
        {
            m_mainFill.SceneObject.SetActive(m_unlocked);
            m_mainFill.SceneObject.LocalScale = Vector3.One;
        }
        m_fillTip?.SceneObject.SetActive(m_unlocked);

        if (m_unlocked)
        {
            var colour = setting?.activeColor ?? Color32.White;
            if (m_emotionText != null)
            {
                m_emotionText.Text = EmotionManager.GetEmotionName(component);
                m_emotionText.Color = colour;
            }
            if (m_mainFill != null) m_mainFill.Color = colour;
            if (m_fillTip != null) m_fillTip.Color = colour;
        }
        else if (m_emotionText != null)
        {
            m_emotionText.Text = "locked";
            m_emotionText.Color = m_lockedTextColour;
        }
    }

    public void SetValue(float value, bool instant)
    {
        // The m_inited test lets the first value after Init through even when it is 0, which
        // equals the reset m_lastValue; an instant 0 is thus drawn.
        if (m_inited && value == m_lastValue) return;
        m_targetValue = value;
        m_inited = true;
        if (instant)
        {
            m_currentValue = value;
            SetCurrentValue(value);
        }
    }

    protected override void Update() => Step();

    /// <summary>One frame of the bar's movement towards its target.</summary>
    public void Step()
    {
        if (m_currentValue == m_targetValue) return;
        var distance = m_targetValue - m_currentValue;
        var step = MathF.Min(MathF.Abs(distance), m_ratePerSecond);
        // The last step assigns the target itself, so the equality test above ends the movement:
        // from 10 to 11.2 at rate 0.5 the bar goes 10.5, 11, 11.2.
        m_currentValue = MathF.Abs(distance) <= step ? m_targetValue : m_currentValue + MathF.Sign(distance) * step;
        SetCurrentValue(m_currentValue);
    }

    public void SetCurrentValue(float value)
    {
        // Visibility can change only on reaching or leaving 0 or max, so values in between skip
        // the switching. Going from 0 to 0.5 shows the tip of an unlocked emotion; reaching max
        // hides tip and background.
        if (value == 0f || m_lastValue == 0f || value == max || m_lastValue == max)
        {
            m_fillTip?.SceneObject.SetActive(value > 0f && m_unlocked && value < max);
            m_backFill?.SceneObject.SetActive(value < max);
        }
        // Has to run before m_lastValue is overwritten, or leaving the maximum would go unnoticed
        // and the pulse would play on.
        if (m_lastValue == max || value == max) SetAnimation(value == max);
        m_lastValue = value;

        var fill = value / max;
        // With max at 100, a value of 50 fills 0.49 of the ring, while 100 fills it entirely.
        if (fill < 1f) fill *= BelowFullScale;
        if (m_mainFill != null) m_mainFill.FillAmount = fill;
        if (m_fillTip != null)
        {
            // The quarter turn taken off puts the start at the top: fill 0 gives (0, r), 0.25
            // gives (r, 0) and 0.5 gives (0, -r).
            var angle = (fill - 0.25f) * MathF.Tau;
            var r = m_fipPositionRadius;
            m_fillTip.Rect.AnchoredPosition = new Vector2(r * MathF.Cos(angle), -r * MathF.Sin(angle));
        }
    }

    public void SetAnimation(bool on)
    {
        if (on)
        {
            m_animation?.Play();
            return;
        }
        if (m_animation != null)
        {
            m_animation.Stop();
            // Back to the first pose, so the bar does not stay caught mid-pulse.
            m_animation.Clip?.Sample(m_animation.SceneObject, 0f);
        }
        // Resets the fill's scale even when no animation or clip is set.
        if (m_mainFill != null) m_mainFill.SceneObject.LocalScale = Vector3.One;
    }
}
