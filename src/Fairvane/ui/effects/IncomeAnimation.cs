using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using QModules.ObjectManager;

namespace Fairvane.Ui;

/// <summary>A pooled floating income label: it rises and fades over its lifetime, then returns itself to the pool.</summary>
public class IncomeAnimation : PoolableComponent
{
    public TextRenderer? m_text;
    /// <summary>Written before the amount ("+" for an income).</summary>
    public string m_prefix = "";
    /// <summary>An icon beside the amount that fades with it.</summary>
    public SpriteRenderer? m_icon;
    /// <summary>A dark copy of the text just behind it, so the amount reads on any ground.</summary>
    public TextRenderer? m_shadow;
    /// <summary>Rich-text tags around the amount.</summary>
    public string m_format = "<b>{0}</b>";
    public float m_lifetime = 1.2f;
    public float m_rise = 1.4f;

    private Vector3 m_start;
    private float m_age;
    private Color32 m_color = Color32.White;
    private Color32 m_shadowColor = Color32.Black;
    private bool m_playing;

    public bool IsPlaying => m_playing;

    public override void OnCreated()
    {
        m_text ??= GetComponent<TextRenderer>();
        if (m_text != null) m_color = m_text.color;
        if (m_shadow != null) m_shadowColor = m_shadow.color;
    }

    public void SetValues(Vector3 position, string text)
    {
        m_start = position;
        m_age = 0f;
        m_playing = true;
        SceneObject.Position = position;
        if (m_text != null)
        {
            m_text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, m_format, m_prefix + text);
            m_text.color = m_color;
        }
        if (m_shadow != null)
        {
            m_shadow.text = m_text?.text ?? text;
            m_shadow.color = m_shadowColor;
        }
        if (m_icon != null) m_icon.color = Color32.White;
    }

    protected override void Update()
    {
        if (!m_playing) return;
        m_age += Runtime.Time.FrameDeltaTime;
        var t = Math.Clamp(m_age / m_lifetime, 0f, 1f);
        // Eases out as it rises; fully visible for the first half, then fading away.
        var rise = 1f - (1f - t) * (1f - t);
        SceneObject.Position = m_start + new Vector3(0, m_rise * rise, 0);
        var alpha = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
        if (m_text != null) m_text.color = m_color.WithAlpha(alpha);
        if (m_icon != null) m_icon.color = Color32.White.WithAlpha(alpha);
        if (m_shadow != null) m_shadow.color = m_shadowColor.WithAlpha(alpha);
        if (t < 1f) return;
        m_playing = false;
        ObjectPool.Recycle(this);
    }
}
