/*
 * Builds transform tweens from a getter and a setter that close over the scene object, and
 * registers them with the TweenManager of the object's runtime. Bind then stores the object as
 * target, which KillTweens matches, and as link, which the manager checks in its update. Starting
 * a tween does not stop earlier ones on the same object, so call KillTweens first when two would
 * write the same value.
 */
using System.Numerics;

namespace Fairvane.Engine.Tweening;

/// <summary>
/// Tweens of a scene object's transform. The object is their target (for <see cref="TweenManager.Kill"/>)
/// and their link: they die with it.
/// </summary>
public static class SceneObjectTweens
{
    public static ValueTween<Vector3> MoveTo(this SceneObject obj, Vector3 position, float duration) =>
        Bind(obj, ManagerOf(obj).Animate(() => obj.Position, v => obj.Position = v, position, duration));

    /// <summary>
    /// The setter reads the position afresh at each write and replaces X alone, so a tween of Y can
    /// run alongside; MoveTo writes all three axes.
    /// </summary>
    public static ValueTween<float> MoveXTo(this SceneObject obj, float x, float duration) =>
        Bind(obj, ManagerOf(obj).Animate(() => obj.Position.X, v => obj.Position = obj.Position with { X = v }, x, duration));

    public static ValueTween<float> MoveYTo(this SceneObject obj, float y, float duration) =>
        Bind(obj, ManagerOf(obj).Animate(() => obj.Position.Y, v => obj.Position = obj.Position with { Y = v }, y, duration));

    public static ValueTween<Vector3> LocalMoveTo(this SceneObject obj, Vector3 position, float duration) =>
        Bind(obj, ManagerOf(obj).Animate(() => obj.LocalPosition, v => obj.LocalPosition = v, position, duration));

    public static ValueTween<float> LocalMoveXTo(this SceneObject obj, float x, float duration) =>
        Bind(obj, ManagerOf(obj).Animate(() => obj.LocalPosition.X, v => obj.LocalPosition = obj.LocalPosition with { X = v }, x, duration));

    public static ValueTween<float> LocalMoveYTo(this SceneObject obj, float y, float duration) =>
        Bind(obj, ManagerOf(obj).Animate(() => obj.LocalPosition.Y, v => obj.LocalPosition = obj.LocalPosition with { Y = v }, y, duration));

    public static ValueTween<Vector3> ScaleTo(this SceneObject obj, Vector3 scale, float duration) =>
        Bind(obj, ManagerOf(obj).Animate(() => obj.LocalScale, v => obj.LocalScale = v, scale, duration));

    /// <summary>The same scale on all three axes.</summary>
    public static ValueTween<Vector3> ScaleTo(this SceneObject obj, float scale, float duration) =>
        obj.ScaleTo(new Vector3(scale), duration);

    /// <summary>Degrees about z, in world space.</summary>
    public static ValueTween<float> RotateTo(this SceneObject obj, float degrees, float duration) =>
        Bind(obj, ManagerOf(obj).Animate(() => obj.Rotation, v => obj.Rotation = v, degrees, duration));

    /// <summary>
    /// Degrees are interpolated as plain numbers, not along the shorter arc: halfway from 350 to 10
    /// is 180.
    /// </summary>
    public static ValueTween<float> LocalRotateTo(this SceneObject obj, float degrees, float duration) =>
        Bind(obj, ManagerOf(obj).Animate(() => obj.LocalRotation, v => obj.LocalRotation = v, degrees, duration));

    /// <summary>Kills the tweens whose target is this object.</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false) => ManagerOf(obj).Kill(obj, complete);

    /// <summary>
    /// The object's own runtime wins over the running one. TweenManager.Of creates the manager on
    /// first use, even when the caller only wants to kill tweens.
    /// </summary>
    private static TweenManager ManagerOf(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var runtime = obj.Runtime ?? EngineRuntime.Current ?? throw new InvalidOperationException("no engine runtime is running");
        return TweenManager.Of(runtime);
    }

    /// <summary>
    /// Returns the same tween, so callers can go on chaining options.
    /// </summary>
    private static ValueTween<T> Bind<T>(SceneObject obj, ValueTween<T> tween) => tween.WithTarget(obj).LinkTo(obj);
}
