using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Ui;

/// <summary>
/// Plays a lesson's clip in the video popup: it prepares the clip given, shows its pictures in turn while
/// playing, on the unscaled clock, and reports each time the clip reaches its end; it plays on from the start.
/// </summary>
public sealed class TutorialVideoPlayer : Component
{
    // Scene data.
    public Image? m_screen;

    private TutorialVideoClip? m_clip;
    private bool m_prepared;
    private float m_time;

    /// <summary>The clip reached its end.</summary>
    public event Action<TutorialVideoClip>? LoopPointReached;

    public TutorialVideoClip? Clip
    {
        get => m_clip;
        set
        {
            m_clip = value;
            m_prepared = false;
        }
    }

    public bool IsPrepared => m_prepared;
    public float Time => m_time;

    public void Prepare()
    {
        m_time = 0f;
        m_prepared = m_clip != null;
        ShowFrame();
    }

    protected override void OnEnable()
    {
        if (!m_prepared) Prepare();
    }

    protected override void Update()
    {
        if (!m_prepared || m_clip == null) return;
        m_time += Runtime.Time.UnscaledDeltaTime;
        if (m_clip.length > 0f && m_time >= m_clip.length)
        {
            m_time -= m_clip.length;
            LoopPointReached?.Invoke(m_clip);
        }
        ShowFrame();
    }

    private void ShowFrame()
    {
        if (m_screen == null || m_clip is not { frames.Count: > 0 } clip) return;
        var frame = clip.length > 0f ? (int)(m_time / clip.length * clip.frames.Count) : 0;
        m_screen.Sprite = clip.frames[Math.Clamp(frame, 0, clip.frames.Count - 1)];
    }
}
