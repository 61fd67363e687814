/*
 * Passes each call to whatever `TweenManager.Current` returns at that moment and keeps no
 * reference to it, so the class has no state of its own.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Tweening;

/// <summary>Shortcuts to the tween manager of the running runtime.</summary>
public static class Tweens
{
    /// <summary>
    /// The tween reads the getter at its first step, not at creation, so a value changed in between
    /// becomes the start. A duration of 0 is accepted; negative, NaN or infinite ones throw.
    /// </summary>
    public static ValueTween<float> Animate(Func<float> getter, Action<float> setter, float end, float duration) =>
        TweenManager.Current.Animate(getter, setter, end, duration);

    public static ValueTween<Vector2> Animate(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        TweenManager.Current.Animate(getter, setter, end, duration);

    public static ValueTween<Vector3> Animate(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        TweenManager.Current.Animate(getter, setter, end, duration);

    public static ValueTween<Color32> Animate(Func<Color32> getter, Action<Color32> setter, Color32 end, float duration) =>
        TweenManager.Current.Animate(getter, setter, end, duration);

    /// <summary>
    /// Fill the sequence before it begins, and only with tweens that have not begun themselves;
    /// placing throws otherwise.
    /// </summary>
    public static TweenSequence Sequence() => TweenManager.Current.Sequence();

    public static int Kill(object target, bool complete = false) => TweenManager.Current.Kill(target, complete);

    public static int KillById(object id, bool complete = false) => TweenManager.Current.KillById(id, complete);
}
