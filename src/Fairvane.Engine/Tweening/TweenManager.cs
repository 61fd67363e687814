using System.Numerics;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Tweening;

/// <summary>
/// Runs a runtime's tweens once a frame, at the frame's update point after the components' updates.
/// Scaled tweens advance by the frame's scaled time (they stop at time scale 0), the others by real time.
/// A tween starts advancing on the update after the frame it was made in, so it never counts time that
/// passed before it existed.
/// </summary>
public sealed class TweenManager
{
    /// <summary>Where tweens run among the update hooks.</summary>
    public const int HookOrder = 100;

    /// <summary>The easing of a value tween that is given none.</summary>
    public const Easing DefaultEasing = Easing.QuadOut;

    private readonly EngineRuntime m_runtime;
    private readonly List<Tween> m_tweens = [];
    private bool m_updating;

    private TweenManager(EngineRuntime runtime)
    {
        m_runtime = runtime;
        runtime.AddHook(EnginePhase.Update, HookOrder, Update);
    }

    /// <summary>The runtime's tween manager, set up on first use.</summary>
    public static TweenManager Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var manager = runtime.GetSystem<TweenManager>();
        if (manager != null) return manager;
        manager = new TweenManager(runtime);
        runtime.SetSystem(manager);
        return manager;
    }

    /// <summary>The tween manager of the running runtime.</summary>
    public static TweenManager Current =>
        Of(EngineRuntime.Current ?? throw new InvalidOperationException("no engine runtime is running"));

    /// <summary>Tweens alive on their own (sequences count once, not their items).</summary>
    public int Count => m_tweens.Count(t => !t.m_killed && t.m_parent == null);

    // ---- making tweens ----

    public ValueTween<float> Animate(Func<float> getter, Action<float> setter, float end, float duration) =>
        Animate(getter, setter, end, duration, TweenMath.Lerp);

    public ValueTween<Vector2> Animate(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Animate(getter, setter, end, duration, TweenMath.Lerp);

    public ValueTween<Vector3> Animate(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Animate(getter, setter, end, duration, TweenMath.Lerp);

    public ValueTween<Color32> Animate(Func<Color32> getter, Action<Color32> setter, Color32 end, float duration) =>
        Animate(getter, setter, end, duration, TweenMath.Lerp);

    /// <summary>Any value kind, given how to interpolate it.</summary>
    public ValueTween<T> Animate<T>(Func<T> getter, Action<T> setter, T end, float duration, TweenLerp<T> lerp)
    {
        ArgumentNullException.ThrowIfNull(lerp);
        return Register(new ValueTween<T>(getter, setter, end, duration, lerp));
    }

    /// <summary>An empty sequence, playing; fill it before the next update.</summary>
    public TweenSequence Sequence() => Register(new TweenSequence());

    private T Register<T>(T tween) where T : Tween
    {
        tween.m_manager = this;
        tween.m_createdFrame = m_runtime.Time.FrameCount;
        m_tweens.Add(tween);
        return tween;
    }

    // ---- finding and killing ----

    public bool IsTweening(object target) => m_tweens.Any(t => !t.m_killed && t.m_parent == null && Equals(t.Target, target) && t.IsPlaying);

    /// <summary>Kills the tweens of a target; returns how many.</summary>
    public int Kill(object target, bool complete = false) => KillWhere(t => Equals(t.Target, target), complete);

    public int KillById(object id, bool complete = false) => KillWhere(t => Equals(t.Id, id), complete);

    public int KillAll(bool complete = false) => KillWhere(static _ => true, complete);

    private int KillWhere(Func<Tween, bool> match, bool complete)
    {
        var killed = 0;
        foreach (var tween in m_tweens.ToArray())
        {
            if (tween.m_killed || tween.m_parent != null || !match(tween)) continue;
            tween.Kill(complete);
            killed++;
        }
        if (!m_updating) Prune();
        return killed;
    }

    // ---- the frame ----

    private void Update()
    {
        var time = m_runtime.Time;
        var frame = time.FrameCount;
        m_updating = true;
        try
        {
            // Tweens made during this walk are past the count and wait for the next frame anyway.
            var count = m_tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = m_tweens[i];
                if (tween.m_killed || tween.m_parent != null) continue;
                if (tween.Link is { IsDestroyed: true })
                {
                    tween.Kill();
                    continue;
                }
                if (!tween.IsPlaying || tween.m_createdFrame >= frame) continue;
                var delta = (tween.IgnoresTimeScale ? time.UnscaledDeltaTime : time.FrameDeltaTime) * tween.Speed;
                try { tween.Advance(delta); }
                catch (Exception e)
                {
                    // A setter that throws would throw every frame: the tween is dropped.
                    Log.Error(Tween.LogTag, $"{tween.Describe()} failed and is killed: {e}");
                    tween.Kill();
                }
            }
        }
        finally
        {
            m_updating = false;
        }
        Prune();
    }

    private void Prune() => m_tweens.RemoveAll(static t => t.m_killed || t.m_parent != null);
}
