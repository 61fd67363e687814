using System.Numerics;
using Fairvane.Engine;

namespace Fairvane.Visitors;

/// <summary>
/// A small looping pulse of its object's scale (eating, the emotion glow); stopping puts the scale back to 1.
/// The component is enabled only while it plays, so a crowd of idle pulses costs nothing per frame.
/// </summary>
public class PulseAnimation : Component
{
    public float m_period = 0.5f;
    public float m_amount = 0.12f;
    /// <summary>The object shows only while the pulse plays.</summary>
    public bool m_hideWhenStopped;

    private bool m_playing;
    private float m_time;

    public bool IsPlaying() => m_playing;

    public void Play()
    {
        m_playing = true;
        m_time = 0f;
        Enabled = true;
        if (m_hideWhenStopped) SceneObject.SetActive(true);
    }

    public void Stop()
    {
        m_playing = false;
        Enabled = false;
        SceneObject.LocalScale = Vector3.One;
        if (m_hideWhenStopped) SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!m_playing) return;
        m_time += Runtime.Time.FrameDeltaTime;
        var s = 1f + m_amount * MathF.Sin(m_time / m_period * MathF.Tau);
        SceneObject.LocalScale = new Vector3(s, s, 1f);
    }
}
