using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Tweening;
using Fairvane.Engine.UI;
using QLocalizationSystem;
using QModules.ObjectManager;

namespace Fairvane.Ui;

/// <summary>
/// A pooled short message over the screen: it fades in, stays, fades out and gives itself back to the pool.
/// Its fade is built once, when the pool makes it, and starts again each time the pool hands it out. It
/// fades on the real-time clock, so it shows while the game is paused.
/// </summary>
public class FloatingMessage : PoolableComponent
{
    // Scene data.
    public InteractionGroup? m_canvas;
    public UiText? m_text;
    public float m_fadeDuration = 0.3f;
    public float m_showDuration = 2f;

    private TweenSequence? m_animation;

    public override void OnCreated()
    {
        var group = m_canvas;
        if (group == null) return;
        var tweens = TweenManager.Of(Runtime);
        m_animation = tweens.Sequence().KeepWhenDone().OnRealTime().Paused().LinkTo(SceneObject);
        m_animation
            .Call(() => group.Alpha = 0f)
            .Then(Fade(tweens, group, 1f))
            .Wait(m_showDuration)
            .Then(Fade(tweens, group, 0f))
            .Call(() => ObjectPool.Recycle(this));
    }

    private ValueTween<float> Fade(TweenManager tweens, InteractionGroup group, float alpha) =>
        tweens.Animate(() => group.Alpha, v => group.Alpha = v, alpha, m_fadeDuration).WithEase(Easing.Linear);

    public override void OnInstantiated() => m_animation?.Restart();

    public override void OnBeforeRecycle() => m_animation?.Pause();

    public bool IsShowing => m_animation is { IsPlaying: true };

    public void SetValues(LocalizationKey key)
    {
        if (m_text != null) m_text.Text = Localization.GetText(key);
    }

    /// <summary>The message template's tree: a dark plate with the text, seen through by touches.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("FloatingMessage");
        LayoutRect.Of(root).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780, 64));
        var group = root.AddComponent<InteractionGroup>();
        group.BlocksInput = false;
        group.Interactable = false;
        UiBuilder.AddImage(LayoutRect.Of(root), Color32.White, "ui_plate", raycastTarget: false);
        var text = UiBuilder.AddText(UiBuilder.Stretched(root, "Text", new Vector2(24, 0), new Vector2(-24, 0)), "", 26, Color32.White);
        text.Wrap = true;
        var message = root.AddComponent<FloatingMessage>();
        message.m_canvas = group;
        message.m_text = text;
        return root;
    }
}
