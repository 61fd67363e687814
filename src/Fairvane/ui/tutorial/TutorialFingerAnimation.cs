/*
 * Builds one endlessly repeating tween sequence in Start and keeps it until OnDestroy kills it.
 * Movement, press and fades are separate tweens laid on the same timeline by absolute times in
 * seconds, so changing one duration means checking the others. All of them end by 1 s, and the
 * closing wait fills the loop.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Tweening;

namespace Fairvane.Ui;

/// <summary>
/// A finger that presses on a thing and drags its picture 4.3 units to the left, over and over: one loop lasts
/// 4/3 s, the last third of a second a pause.
/// </summary>
public sealed class TutorialFingerAnimation : Component
{
    public const float DragDistance = 4.3f;
    public const float LoopLength = 4f / 3f;

    // Scene data.
    public SceneObject? m_element;
    public SpriteRenderer? m_finger;
    public SpriteRenderer? m_attraction;

    private TweenSequence? m_animation;

    public TweenSequence? Animation => m_animation;

    protected override void Start()
    {
        // Moved first, because the start positions read below are world positions and would miss
        // the move if the sprites hang under this object.
        if (m_element != null) SceneObject.Position = m_element.Position;
        if (m_finger == null || m_attraction == null) return;
        var finger = m_finger;
        var picture = m_attraction;
        var xf = finger.SceneObject.Position.X;
        var xp = picture.SceneObject.Position.X;
        var tweens = TweenManager.Of(Runtime);
        var sequence = tweens.Sequence();
        // Movement.
        sequence.CallAt(0f, () =>
        {
            SetX(finger.SceneObject, xf);
            SetX(picture.SceneObject, xp);
        });
        // The drag runs from 0.3 s to 1 s. Until then the reset at time 0 holds both sprites at
        // their start; without it each new loop would open with them still 4.3 units to the left.
        sequence.At(0.3f, tweens.Animate(() => finger.SceneObject.Position.X, x => SetX(finger.SceneObject, x), xf - DragDistance, 0.7f).From(xf).WithEase(Easing.SineInOut));
        sequence.At(0.3f, tweens.Animate(() => picture.SceneObject.Position.X, x => SetX(picture.SceneObject, x), xp - DragDistance, 0.7f).From(xp).WithEase(Easing.SineInOut));
        // Press.
        sequence.At(0f, tweens.Animate(() => finger.SceneObject.LocalScale.X, s => finger.SceneObject.LocalScale = new Vector3(s), 1.056f, 1f / 6f).From(1.187f));
        sequence.At(1f / 6f, tweens.Animate(() => finger.SceneObject.LocalScale.X, s => finger.SceneObject.LocalScale = new Vector3(s), 1.067f, 1f / 15f));
        // Finger fade.
        sequence.At(0f, Fade(tweens, finger, 1f, 1f / 15f).From(0f));
        // Starts at 1/15 + 16/30 = 0.6 s and ends at 1 s, together with the picture's fade and the
        // drag.
        sequence.At(1f / 15f + 16f / 30f, Fade(tweens, finger, 0f, 0.4f).WithEase(Easing.SineInOut));
        // Picture fade.
        sequence.CallAt(0f, () => SetAlpha(picture, 0f));
        sequence.At(0.2f, Fade(tweens, picture, 1f, 1f / 30f));
        sequence.At(0.2f + 1f / 30f + 11f / 30f, Fade(tweens, picture, 0f, 0.4f).WithEase(Easing.SineInOut));
        sequence.Wait(LoopLength - 1f);
        sequence.Repeat(-1);
        m_animation = sequence;
    }

    protected override void OnDestroy()
    {
        // The sequence repeats without end, so it has to be killed here or it would go on driving
        // the sprites.
        m_animation?.Kill();
        m_animation = null;
    }

    private static void SetX(SceneObject obj, float x)
    {
        // The tween may outlive a sprite's object, hence the check; Y and Z are kept.
        if (!obj.IsDestroyed) obj.Position = obj.Position with { X = x };
    }

    private static ValueTween<float> Fade(TweenManager tweens, SpriteRenderer sprite, float end, float duration) =>
        tweens.Animate(() => sprite.color.A / 255f, a => SetAlpha(sprite, a), end, duration);

    /// <summary>
    /// Maps 0 to 1 onto the colour byte, so 0.5 gives 127.5 and is stored as 128; the clamp keeps
    /// values outside that range from wrapping in the cast.
    /// </summary>
    private static void SetAlpha(SpriteRenderer sprite, float alpha) =>
        sprite.color = sprite.color with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255) };
}
