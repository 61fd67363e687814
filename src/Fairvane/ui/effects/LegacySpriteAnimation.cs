using Fairvane.Engine;
using Fairvane.Engine.Rendering;

namespace Fairvane.Ui;

/// <summary>
/// A sprite-frame animation (the visitor's sickness): while the component is enabled its sprite shows the
/// frames in turn, once over the clip's length, then it disables itself.
/// </summary>
public class LegacySpriteAnimation : Component
{
    public SpriteRenderer? m_renderer;
    public List<string> m_frames = new();
    public float m_length = 1f;
    public bool m_loop;

    private float m_time;

    public void Play()
    {
        m_time = 0f;
        Enabled = true;
        ShowFrame();
        if (m_renderer != null) m_renderer.SceneObject.SetActive(true);
    }

    public void Stop()
    {
        Enabled = false;
        if (m_renderer != null) m_renderer.SceneObject.SetActive(false);
    }

    public bool IsPlaying() => Enabled;

    protected override void Update()
    {
        m_time += Runtime.Time.FrameDeltaTime;
        if (m_time >= m_length && !m_loop)
        {
            Stop();
            return;
        }
        ShowFrame();
    }

    private void ShowFrame()
    {
        if (m_renderer == null || m_frames.Count == 0 || m_length <= 0) return;
        var index = (int)(m_time % m_length / m_length * m_frames.Count);
        m_renderer.sprite = m_frames[Math.Clamp(index, 0, m_frames.Count - 1)];
    }
}
