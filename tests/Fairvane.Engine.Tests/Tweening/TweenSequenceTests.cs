/*
 * Checks sequences, which place tweens, callbacks, pauses and other sequences on one timeline and
 * play them as a unit. Then, Call and Wait add at the end, With starts beside the item added last,
 * and At and CallAt use a given time. A TweenManager taken from the host's runtime advances the
 * sequences as the host steps, on a clock with a fixed frame length. The expected values therefore
 * follow from counting frames.
 */
using System.Numerics;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Timing;
using Fairvane.Engine.Tweening;

namespace Fairvane.Engine.Tests.Tweening;

public class TweenSequenceTests
{
    /// <summary>
    /// Eight frames make a second. The fraction is exact in binary, so summed frame times can be
    /// compared without a tolerance.
    /// </summary>
    private const float Frame = 0.125f;

    private static EngineHost NewHost() => new(new HostOptions { FrameClock = new FixedFrameClock(Frame) });

    [Fact]
    public void CallbacksRunInTimelineOrderAtTheirTimes()
    {
        var host = NewHost();
        var manager = TweenManager.Of(host.Runtime);
        var calls = new List<(string Name, double At)>();
        // Records the game time of the frame in which a callback runs, not the callback's own
        // place on the timeline.
        void Note(string name) => calls.Add((name, host.Time.Time));
        var value = 0f;

        // The tween fills 0 to 0.5 and the pause 0.5 to 0.75. "inserted" is added last but runs at
        // 0.25, so time decides the order, and items at the same time keep the order they were
        // added in. "start" sits at 0 and is noted at 0.125, the first frame to advance the
        // sequence.
        manager.Sequence()
            .Call(() => Note("start"))
            .Then(manager.Animate(() => value, v => value = v, 1f, 0.5f).WithEase(Easing.Linear).WhenDone(() => Note("tween done")))
            .Call(() => Note("after tween"))
            .Wait(0.25f)
            .Call(() => Note("after pause"))
            .CallAt(0.25f, () => Note("inserted"))
            .WhenDone(() => Note("sequence done"));

        host.StepSeconds(2);
        Assert.Equal(
            [("start", 0.125), ("inserted", 0.25), ("tween done", 0.5), ("after tween", 0.5), ("after pause", 0.75), ("sequence done", 0.75)],
            calls);
    }

    [Fact]
    public void AFrameThatJumpsOverSeveralItemsRunsThemAllInOrder()
    {
        // Both tweens together last 0.1 s, so a single frame of 0.25 s passes the end of the whole
        // sequence.
        var host = new EngineHost(new HostOptions { FrameClock = new FixedFrameClock(0.25f) });
        var manager = TweenManager.Of(host.Runtime);
        var calls = new List<string>();
        float a = 0, b = 0;
        manager.Sequence()
            .Then(manager.Animate(() => a, v => a = v, 1f, 0.05f).WhenDone(() => calls.Add("a")))
            .Call(() => calls.Add("between"))
            .Then(manager.Animate(() => b, v => b = v, 1f, 0.05f).WhenDone(() => calls.Add("b")))
            .Call(() => calls.Add("end"));
        host.Step();
        Assert.Equal(["a", "between", "b", "end"], calls);
        // Both tweens are skipped over within the frame, yet each must still leave its end value.
        Assert.Equal((1f, 1f), (a, b));
    }

    [Fact]
    public void JoinedTracksRunTogetherAndSetAtOnceStepsApplyImmediately()
    {
        // The shape of a popup's show: alpha and scale set at once, then animated side by side.
        var host = NewHost();
        var manager = TweenManager.Of(host.Runtime);
        float alpha = 0.4f, scale = 1f;
        var shown = 0;
        // Each tween reads its start when its turn comes. The alpha fade therefore runs from 0,
        // set by the zero-length step, and not from 0.4; the scale likewise runs from 1.5 back to
        // 1.
        manager.Sequence()
            .Then(manager.Animate(() => alpha, v => alpha = v, 0f, 0f))
            .Then(manager.Animate(() => alpha, v => alpha = v, 1f, 1f).WithEase(Easing.Linear).WhenDone(() => shown++))
            .At(0, manager.Animate(() => scale, v => scale = v, 1.5f, 0f))
            .At(0, manager.Animate(() => scale, v => scale = v, 1f, 0.5f).WithEase(Easing.Linear));

        host.Step();
        // After one frame the fade is an eighth done. The scale is a quarter through its 0.5 s,
        // which gives 1.5 - 0.5 * 0.25 = 1.375.
        Assert.Equal(0.125f, alpha);
        Assert.Equal(1.375f, scale);
        host.StepFrames(3);
        Assert.Equal((0.5f, 1f), (alpha, scale));
        host.StepFrames(4);
        Assert.Equal(1f, alpha);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void WithStartsAlongsideTheItemAddedLast()
    {
        var host = NewHost();
        var manager = TweenManager.Of(host.Runtime);
        float a = 0, b = 0;
        var sequence = manager.Sequence()
            .Wait(0.5f)
            .Then(manager.Animate(() => a, v => a = v, 1f, 0.5f).WithEase(Easing.Linear))
            .With(manager.Animate(() => b, v => b = v, 1f, 1f).WithEase(Easing.Linear));
        // With takes the start of the tween before it, 0.5, and not its end. The second tween runs
        // from 0.5 to 1.5 and so sets the length of the whole.
        Assert.Equal(1.5f, sequence.Duration);
        host.StepFrames(6);
        // At 0.75 s both have run for 0.25 s, which is half of the first and a quarter of the
        // second.
        Assert.Equal((0.5f, 0.25f), (a, b));
    }

    [Fact]
    public void TheSequenceEaseBendsItsWholeTimeline()
    {
        // The bus: a 0 s jump to the start, then the drive, eased over the whole sequence.
        var host = NewHost();
        var bus = SceneObject.Create("bus");
        bus.Position = new Vector3(5, 1, 0);
        var sequence = TweenManager.Of(host.Runtime).Sequence()
            .Then(bus.MoveTo(new Vector3(0, 1, 0), 0f))
            .Then(bus.MoveTo(new Vector3(-90, 1, 0), 1f).WithEase(Easing.Linear))
            .WithEase(Easing.SineIn)
            .KeepWhenDone();

        host.StepFrames(4);
        // The drive itself is linear, so the curve comes only from the sequence's ease. Halfway
        // through, SineIn gives about 0.293, which puts the bus near -26.4 and not at -45.
        var expected = -90f * Eases.Evaluate(Easing.SineIn, 0.5f);
        Assert.Equal(expected, bus.Position.X, 3);
        host.StepFrames(4);
        Assert.Equal(new Vector3(-90, 1, 0), bus.Position);
        Assert.True(sequence.IsComplete);

        bus.Position = new Vector3(40, 1, 0);
        sequence.Restart();
        host.Step();
        // The bus was moved to 40, but the zero-length jump runs again on replay and brings it
        // back to 0 before the drive reads its start.
        Assert.InRange(bus.Position.X, -90f, 0f);
        host.StepSeconds(1.5);
        Assert.Equal(new Vector3(-90, 1, 0), bus.Position);
    }

    [Fact]
    public void AReplayedSequenceStartsFromTheValuesItFindsThen()
    {
        // An overlay's fade-out, built once and replayed whatever the alpha is when it is asked for.
        var host = NewHost();
        var manager = TweenManager.Of(host.Runtime);
        var alpha = 1f;
        var fade = manager.Sequence()
            .Then(manager.Animate(() => alpha, v => alpha = v, 0f, 0.5f).WithEase(Easing.Linear))
            .KeepWhenDone();
        host.StepFrames(4);
        Assert.Equal(0f, alpha);

        alpha = 0.5f;
        fade.Restart();
        host.StepFrames(2);
        // Half of the way from 0.5 to 0. Had the first run's start of 1 been kept, this would be
        // 0.5.
        Assert.Equal(0.25f, alpha);
    }

    [Fact]
    public void EndlessRestartLoopRewindsItsTracksEachLoop()
    {
        // The finger gesture: a wait, a move, a pause, forever.
        var host = NewHost();
        var manager = TweenManager.Of(host.Runtime);
        var x = 3f;
        var loops = 0;
        var sequence = manager.Sequence()
            .Wait(0.25f)
            .Then(manager.Animate(() => x, v => x = v, -1f, 0.5f).WithEase(Easing.Linear))
            .Wait(0.25f)
            .Repeat(-1)
            .WhenLoopDone(() => loops++);

        // A loop lasts 0.25 + 0.5 + 0.25 = 1 s, or 8 frames. Landing exactly on its end counts the
        // loop but leaves x at -1; the rewind to 3 shows on the next frame.
        host.StepFrames(8);
        Assert.Equal(-1f, x);
        Assert.Equal(1, loops);
        host.StepFrames(1);
        Assert.Equal(3f, x);
        host.StepFrames(3);
        // Twelve frames in, the second loop is at 0.5 s, halfway through the move from 3 to -1.
        Assert.Equal(1f, x);
        // Ten whole loops later the position within the loop is the same, so x must match while
        // the count goes from 1 to 11.
        host.StepFrames(8 * 10);
        Assert.Equal(11, loops);
        Assert.Equal(1f, x);
        Assert.True(sequence.IsPlaying);
    }

    [Fact]
    public void YoyoSequencePlaysBackwardsAndRunsCallbacksBothWays()
    {
        var host = NewHost();
        var manager = TweenManager.Of(host.Runtime);
        var value = 0f;
        var calls = new List<double>();
        // The second loop runs the timeline from 0.5 back to 0. It passes the callback's 0.25
        // again at 0.75 s of play, so the callback is noted twice.
        manager.Sequence()
            .Then(manager.Animate(() => value, v => value = v, 1f, 0.5f).WithEase(Easing.Linear))
            .CallAt(0.25f, () => calls.Add(host.Time.Time))
            .Repeat(2, LoopMode.Yoyo);

        host.StepFrames(4);
        Assert.Equal(1f, value);
        host.StepFrames(1);
        Assert.Equal(0.75f, value);
        host.StepFrames(3);
        Assert.Equal(0f, value);
        Assert.Equal([0.25, 0.75], calls);
    }

    [Fact]
    public void KillingASequenceStopsItsTracks()
    {
        var host = NewHost();
        var manager = TweenManager.Of(host.Runtime);
        var value = 0f;
        var called = false;
        var inner = manager.Animate(() => value, v => value = v, 1f, 1f).WithEase(Easing.Linear);
        var sequence = manager.Sequence().Then(inner).Call(() => called = true);
        host.StepFrames(2);
        // Once inside a sequence, a tween is controlled by it and cannot be killed alone.
        Assert.Throws<InvalidOperationException>(() => inner.Kill());

        sequence.Kill();
        host.StepFrames(10);
        // The value stays where two frames left it, because a plain Kill does not jump to the end.
        Assert.Equal(0.25f, value);
        Assert.False(called);
        Assert.Equal(0, manager.Count);
    }

    [Fact]
    public void KillWithCompleteRunsTheRemainingCallbacks()
    {
        var host = NewHost();
        var manager = TweenManager.Of(host.Runtime);
        var value = 0f;
        var calls = new List<string>();
        var sequence = manager.Sequence()
            .Then(manager.Animate(() => value, v => value = v, 1f, 1f))
            .Call(() => calls.Add("end"))
            .WhenDone(() => calls.Add("done"));
        host.Step();
        // Completing first plays the rest of the timeline, so the callback at its end runs before
        // the sequence's own WhenDone.
        sequence.Kill(complete: true);
        Assert.Equal(1f, value);
        Assert.Equal(["end", "done"], calls);
    }

    [Fact]
    public void ASequenceIsFixedOnceItHasBegunAndItsTweensCannotBeShared()
    {
        var host = NewHost();
        var manager = TweenManager.Of(host.Runtime);
        var value = 0f;
        var tween = manager.Animate(() => value, v => value = v, 1f, 1f);
        var first = manager.Sequence().Then(tween);
        // The tween already belongs to the first sequence, and two owners would both try to
        // advance it.
        Assert.Throws<ArgumentException>(() => manager.Sequence().Then(tween));
        Assert.Throws<ArgumentException>(() => first.Then(first));
        // An endless tween has no end, so nothing could be placed after it.
        Assert.Throws<ArgumentException>(() => first.Then(manager.Animate(() => value, v => value = v, 1f, 1f).Repeat(-1)));
        host.Step();
        // The step has started the sequence, and from then on its timeline can no longer grow.
        Assert.Throws<InvalidOperationException>(() => first.Wait(1));
    }

    [Fact]
    public void NestedSequencesPlayInsideTheirParent()
    {
        var host = NewHost();
        var manager = TweenManager.Of(host.Runtime);
        float a = 0, b = 0;
        var inner = manager.Sequence()
            .Then(manager.Animate(() => a, v => a = v, 1f, 0.25f).WithEase(Easing.Linear))
            .Then(manager.Animate(() => b, v => b = v, 1f, 0.25f).WithEase(Easing.Linear));
        // One round is the 0.25 s wait plus the inner 0.5 s, so 6 frames, and the two rounds end
        // at frame 12.
        manager.Sequence().Wait(0.25f).Then(inner).Repeat(2);

        host.StepFrames(5);
        // At 0.625 s the inner sequence is 0.375 s in: a is finished and b is halfway.
        Assert.Equal((1f, 0.5f), (a, b));
        host.StepFrames(4);
        // At 1.125 s the second round is 0.375 s in, so the inner sequence has run for 0.125 s.
        // Its a is halfway again, and b is back at 0 because the rewind reaches nested tweens too.
        Assert.Equal((0.5f, 0f), (a, b));
        host.StepFrames(10);
        Assert.Equal((1f, 1f), (a, b));
        Assert.Equal(0, manager.Count);
    }
}
