using System.Collections;
using Fairvane.Core.Composition;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Routines;

namespace Fairvane.Core;

/// <summary>Shows or plays the default clip of a clip player from one end or the other.</summary>
public static class AnimationHelper
{
    public enum Direction
    {
        Straight = 0,
        Inversed = 1,
    }

    public static int DirectionToSign(Direction direction) => direction == Direction.Straight ? 1 : -1;

    public static int DirectionToTime(Direction direction) => direction == Direction.Straight ? 0 : 1;

    public static Direction ChangeDirection(Direction direction) =>
        direction == Direction.Straight ? Direction.Inversed : Direction.Straight;

    /// <summary>Puts the object in the default clip's first pose (its last for <see cref="Direction.Inversed"/>) without playing it.</summary>
    public static ClipPlayer MoveToFirstFrame(this ClipPlayer animation, Direction direction)
    {
        var state = DefaultState(animation);
        if (state == null)
            return animation;
        animation.Stop();
        state.Speed = DirectionToSign(direction);
        state.NormalizedTime = DirectionToTime(direction);
        animation.Play();
        animation.Sample();
        animation.Stop();
        return animation;
    }

    /// <summary>Plays the default clip from its start, or backwards from its end.</summary>
    public static ClipPlayer PlayFromFirstFrame(this ClipPlayer animation, Direction direction)
    {
        var state = DefaultState(animation);
        if (state == null)
            return animation;
        state.Speed = DirectionToSign(direction);
        state.NormalizedTime = DirectionToTime(direction);
        animation.Play();
        return animation;
    }

    /// <summary>
    /// Leaves the object in the default clip's last pose: the clip is set to its end, played for the rest of
    /// the frame, then stopped and reset to run forwards from its start, and the callback runs. Without a
    /// default clip nothing happens and the callback does not run.
    /// </summary>
    public static ClipPlayer StopInLastFrameAsync(this ClipPlayer animation, IMonoAsyncProcessor routineRunner, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(routineRunner);
        var state = DefaultState(animation);
        if (state == null)
            return animation;
        animation.Stop();
        animation.Rewind(state.Name);
        state.Speed = -1;
        state.NormalizedTime = 1;
        routineRunner.StartRoutine(StopInLastFrame(animation, state, callback));
        return animation;
    }

    private static IEnumerator StopInLastFrame(ClipPlayer animation, ClipState state, Action? callback)
    {
        animation.Play();
        yield return Wait.EndOfFrame;
        if (!animation.IsDestroyed && animation.Clip == state.Clip)
        {
            // The pose of a clip started late in the frame would otherwise wait for the next update.
            animation.Sample();
            animation.Stop();
            state.Speed = 1;
            state.NormalizedTime = 0;
        }
        callback?.Invoke();
    }

    private static ClipState? DefaultState(ClipPlayer animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        var clip = animation.Clip;
        if (clip == null)
            return null;
        return animation.FindState(clip.Name) is { } named && named.Clip == clip
            ? named
            : animation.States.FirstOrDefault(s => s.Clip == clip);
    }
}
