using Fairvane.Engine.Animation;

namespace Fairvane.Engine.Tweening;

/// <summary>Settings and callbacks of a tween, chained after it is made: <c>tween.WithEase(Easing.SineIn).WithDelay(1)</c>.</summary>
public static class TweenOptions
{
    public static T WithEase<T>(this T tween, Easing easing) where T : Tween
    {
        tween.Easing = easing;
        tween.CustomEase = null;
        return tween;
    }

    /// <summary>A custom progress curve over normalised time (0..1 in, progress out).</summary>
    public static T WithEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.CustomEase = curve;
        return tween;
    }

    /// <summary>A keyframed progress curve over normalised time.</summary>
    public static T WithEase<T>(this T tween, KeyCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.CustomEase = curve.Evaluate;
        return tween;
    }

    public static T WithDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay must be 0 seconds or more");
        tween.Delay = seconds;
        return tween;
    }

    /// <summary>Plays it <paramref name="loops"/> times (-1: forever).</summary>
    public static T Repeat<T>(this T tween, int loops, LoopMode mode = LoopMode.Restart) where T : Tween
    {
        tween.Loops = loops;
        tween.LoopMode = mode;
        return tween;
    }

    /// <summary>Runs on real time, so it goes on while the game's time scale is 0 (buttons, popups).</summary>
    public static T OnRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.IgnoresTimeScale = realTime;
        return tween;
    }

    public static T WithSpeed<T>(this T tween, float speed) where T : Tween
    {
        if (!(speed >= 0) || float.IsInfinity(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, "a tween's speed must be 0 or more");
        tween.Speed = speed;
        return tween;
    }

    /// <summary>Dies (without completing) with this object.</summary>
    public static T LinkTo<T>(this T tween, SceneObject owner) where T : Tween
    {
        tween.Link = owner;
        return tween;
    }

    public static T WithTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T WithId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Not killed when it finishes, so it can be restarted.</summary>
    public static T KeepWhenDone<T>(this T tween, bool keep = true) where T : Tween
    {
        tween.AutoKill = !keep;
        return tween;
    }

    /// <summary>Made paused; <see cref="Tween.Play"/> or <see cref="Tween.Restart"/> starts it.</summary>
    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.Pause();
        return tween;
    }

    public static T WhenStarted<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_onStart += callback;
        return tween;
    }

    /// <summary>After every step that moved it.</summary>
    public static T WhenUpdated<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_onUpdate += callback;
        return tween;
    }

    /// <summary>At the end of each loop, the last one included.</summary>
    public static T WhenLoopDone<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_onLoop += callback;
        return tween;
    }

    /// <summary>When it reaches its end (not when it is killed before).</summary>
    public static T WhenDone<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_onComplete += callback;
        return tween;
    }

    public static T WhenKilled<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_onKill += callback;
        return tween;
    }
}
