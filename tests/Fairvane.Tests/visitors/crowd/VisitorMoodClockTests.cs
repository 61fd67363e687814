using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Visitors;

namespace Fairvane.Tests.Visitors.Crowd;

/// <summary>
/// A visitor's own mood is counted by the visitor's frames: the time its state has shown grows frame by
/// frame, starts again when the shown state changes, and a clone goes on from where its source stood. The
/// frames run from one table of the visitors' state: a visitor counts its time and its waits only while it is
/// enabled, as a component updates, and the cell of a visitor that is gone serves the next with nothing of the
/// one before.
/// </summary>
public class VisitorMoodClockTests
{
    private static float Frames(int count, float delta)
    {
        var total = 0f;
        for (var i = 0; i < count; i++) total += delta;
        return total;
    }

    [Fact]
    public void AVisitorsFramesCountItsMoodTimeAndACloneGoesOnFromItsSource()
    {
        using var f = new VisitorFixture();
        var visitor = f.Spawn(Vector2.Zero);
        var mood = visitor.GetMood();
        var delta = f.Host.Time.FixedDeltaTime;
        f.Step(30);
        Assert.Equal(Frames(30, delta), mood.GetActiveMoodTime());

        mood.SetValue(MoodComponent.Anger, 100f, true);
        Assert.Equal((true, EmotionCriticalState.Angry, 0f), (mood.IsCritical(), mood.GetCriticalState(), mood.GetActiveMoodTime()));
        f.Step(10);
        Assert.Equal(Frames(10, delta), mood.GetActiveMoodTime());

        var clone = f.Spawn(new Vector2(2, 0));
        clone.Clone(visitor);
        var copy = clone.GetMood();
        Assert.Equal((true, EmotionCriticalState.Angry, Frames(10, delta)), (copy.IsCritical(), copy.GetCriticalState(), copy.GetActiveMoodTime()));
        Assert.Equal(mood.GetValues(), copy.GetValues());

        copy.SetValue(MoodComponent.Anger, 0f, true);
        f.Step(4);
        Assert.Equal((false, EmotionCriticalState.None, Frames(4, delta)), (copy.IsCritical(), copy.GetCriticalState(), copy.GetActiveMoodTime()));
        Assert.Equal((true, Frames(14, delta)), (mood.IsCritical(), mood.GetActiveMoodTime()));
    }

    [Fact]
    public void AHiddenVisitorCountsNeitherItsMoodTimeNorItsWaitAndGoesOnWhereItStoppedWhenShownAgain()
    {
        using var f = new VisitorFixture();
        var delta = f.Host.Time.FixedDeltaTime;
        var hidden = f.Spawn(Vector2.Zero);
        var other = f.Spawn(new Vector2(3, 0));
        f.Step();
        var otherStart = other.GetMood().GetActiveMoodTime();
        hidden.GetMood().ResetMoodTimer();
        hidden.SetWaitingTimer(AuraType.Food, Frames(8, delta));
        hidden.SetMoveDelay(Frames(8, delta));

        f.Step(5);
        hidden.SceneObject.SetActive(false);
        f.Step(30);
        Assert.Equal(Frames(5, delta), hidden.GetMood().GetActiveMoodTime());
        Assert.True(hidden.IsWaitingForAura(AuraType.Food));
        Assert.True(hidden.GetMoveDelay() > 0f);

        hidden.SceneObject.SetActive(true);
        f.Step(5);
        Assert.Equal(Frames(10, delta), hidden.GetMood().GetActiveMoodTime());
        Assert.False(hidden.IsWaitingForAura(AuraType.Food));
        Assert.False(hidden.GetMoveDelay() > 0f);
        Assert.True(hidden.ShouldFlow());
        // The other visitor counted every frame, with or without anything to count down.
        Assert.Equal(Frames(40, delta), other.GetMood().GetActiveMoodTime() - otherStart, 4);
    }

    [Fact]
    public void TheCellOfADestroyedVisitorServesANewVisitorWhichStartsWithItsOwnState()
    {
        using var f = new VisitorFixture();
        var frames = VisitorFrames.Of(f.Runtime);
        var gone = f.Spawn(Vector2.Zero);
        gone.SetWaitingTimer(AuraType.Toilet, -1f);
        gone.SetMoveDelay(100f);
        f.Step(3);
        var cells = frames.Count;

        f.Runtime.Destroy(gone.SceneObject);
        f.Step();
        var next = f.Spawn(new Vector2(2, 0));
        f.Step(3);

        Assert.Equal(cells, frames.Count);
        Assert.NotSame(gone, next);
        Assert.False(next.IsWaitingForAnything(AuraType.Undefined));
        Assert.False(next.GetMoveDelay() > 0f);
        Assert.Equal(Frames(3, f.Host.Time.FixedDeltaTime), next.GetMood().GetActiveMoodTime(), 4);
        // What the destroyed visitor held stays readable on it, and no longer moves.
        Assert.True(gone.IsWaitingForAura(AuraType.Toilet));
        var delay = gone.GetMoveDelay();
        f.Step(3);
        Assert.Equal(delay, gone.GetMoveDelay());
    }
}
