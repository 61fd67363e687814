using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Ui;

/// <summary>Bobs a pointer up and down so the eye finds it; a UI element moves in canvas units, a world one in tiles.</summary>
public sealed class TutorialBob : Component
{
    public float m_amplitude = 0.18f;
    public float m_period = 0.9f;

    private Vector3 m_rest;
    private Vector2 m_restUi;
    private LayoutRect? m_rect;
    private float m_time;

    protected override void OnEnable()
    {
        m_rect = SceneObject.GetComponent<LayoutRect>();
        m_rest = SceneObject.LocalPosition;
        if (m_rect != null) m_restUi = m_rect.AnchoredPosition;
        m_time = 0f;
    }

    protected override void Update()
    {
        m_time += Runtime.Time.UnscaledDeltaTime;
        var lift = m_amplitude * (0.5f + 0.5f * MathF.Sin(m_time / m_period * MathF.Tau));
        if (m_rect != null) m_rect.AnchoredPosition = m_restUi + new Vector2(0, lift);
        else SceneObject.LocalPosition = m_rest + new Vector3(0, lift, 0);
    }

    protected override void OnDisable()
    {
        if (m_rect != null) m_rect.AnchoredPosition = m_restUi;
        else SceneObject.LocalPosition = m_rest;
    }
}
