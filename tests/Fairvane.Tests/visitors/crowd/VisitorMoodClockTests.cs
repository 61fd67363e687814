using System.Numerics;
using Fairvane.Visitors;

namespace Fairvane.Tests.Visitors.Crowd;

/// <summary>
/// A visitor's own mood is counted by the visitor's frames: the time its state has shown grows frame by
/// frame, starts again when the shown state changes, and a clone goes on from where its source stood.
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
}
