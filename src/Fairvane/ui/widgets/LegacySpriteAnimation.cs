using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Rendering;

namespace Fairvane.Ui;

/// <summary>
/// A sprite-frame animation (the visitor's sickness): a clip of its object moves the frame position, and
/// every frame while the component is enabled the renderer shows the frame at that position; a position
/// outside the frames shows nothing new. It starts disabled; playing enables it and plays the clip,
/// stopping stops the clip and disables it. The renderer's object shows only while it plays.
/// </summary>
public class LegacySpriteAnimation : Component
{
    // Scene data.
    public SpriteRenderer? m_spriteRenderer;
    public List<string> m_sprites = [];
    /// <summary>The frame position; the clip animates it.</summary>
    public float m_frame;
    public ClipPlayer? m_animation;

    public string? sprite
    {
        get => m_spriteRenderer?.sprite;
        set { if (m_spriteRenderer != null) m_spriteRenderer.sprite = value; }
    }

    public void Play()
    {
        if (m_spriteRenderer != null && !m_spriteRenderer.SceneObject.ActiveSelf) m_spriteRenderer.SceneObject.SetActive(true);
        Enabled = true;
        m_animation?.Play();
    }

    public void Stop()
    {
        m_animation?.Stop();
        Enabled = false;
        if (m_spriteRenderer != null && m_spriteRenderer.SceneObject.ActiveSelf) m_spriteRenderer.SceneObject.SetActive(false);
    }

    public bool IsPlaying() => Enabled;

    protected override void Update() => ShowFrame();

    /// <summary>Gives the renderer the frame at the current position, when there is one and it is not shown already.</summary>
    public void ShowFrame()
    {
        if (m_spriteRenderer == null) return;
        var position = MathF.Floor(m_frame);
        if (!(position >= 0f) || position >= m_sprites.Count) return;
        var frame = m_sprites[(int)position];
        if (m_spriteRenderer.sprite != frame) m_spriteRenderer.sprite = frame;
    }

    /// <summary>
    /// Puts a disabled animation on the renderer's object with a clip that runs through the frames once over
    /// the length and stops the animation at its end.
    /// </summary>
    public static LegacySpriteAnimation Attach(SpriteRenderer renderer, List<string> frames, float length)
    {
        var obj = renderer.SceneObject;
        var animation = obj.AddComponent<LegacySpriteAnimation>();
        animation.m_spriteRenderer = renderer;
        animation.m_sprites = frames;
        var clip = new AnimClip("Frames", length)
            .AnimateFloat((o, v) => { if (o.GetComponent<LegacySpriteAnimation>() is { } a) a.m_frame = v; }, KeyCurve.Linear((0f, 0f), (length, frames.Count)))
            .AddEndEvent("Stop", o => o.GetComponent<LegacySpriteAnimation>()?.Stop());
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        animation.m_animation = player;
        animation.Enabled = false;
        return animation;
    }
}
