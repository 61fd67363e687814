/*
 * Checks single tweens: easing, delay, loops, pausing, restarting, killing and the handling of
 * callbacks that fail. Animate takes a getter, a setter, an end value and a duration, and the
 * tween reads its start through the getter unless From fixes it. The manager belongs to a host's
 * runtime and moves its tweens as the host steps, so values are checked after a counted number of
 * frames. A finished or killed tween leaves the manager, unless KeepWhenDone holds a finished one
 * for replay.
 */
using System.Numerics;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Timing;
using Fairvane.Engine.Tweening;

namespace Fairvane.Engine.Tests.Tweening;

public class TweenTests
{
    // An eighth of a second is exact in binary, so frame times add up without drift.
    private const float Frame = 0.125f;

    private static EngineHost NewHost() => new(new HostOptions { FrameClock = new FixedFrameClock(Frame) });

    /// <summary>
    /// Taken from the enum, so a newly added easing is tested without a change here.
    /// </summary>
    public static TheoryData<Easing> AllEasings() => [.. Enum.GetValues<Easing>()];

    [Theory]
    [MemberData(nameof(AllEasings))]
    public void EveryEaseStartsAndEndsExactly(Easing easing)
    {
        Assert.Equal(0f, Eases.Evaluate(easing, 0f));
        Assert.Equal(1f, Eases.Evaluate(easing, 1f));

        var host = NewHost();
        // Values such as 0.1 and 0.7 have no exact binary form, and start + (end - start) may miss
        // the end by a rounding step. The exact comparisons below demand that the end value itself
        // is set.
        var floatValue = 0.1f;
        var floatTween = TweenManager.Of(host.Runtime).Animate(() => floatValue, v => floatValue = v, 0.7f, 0.3f).WithEase(easing).KeepWhenDone();
        var colour = new Color32(10, 20, 30, 40);
        TweenManager.Of(host.Runtime).Animate(() => colour, v => colour = v, new Color32(200, 100, 50, 255), 0.3f).WithEase(easing);
        var vector = new Vector3(0.3f, -1.7f, 2.9f);
        TweenManager.Of(host.Runtime).Animate(() => vector, v => vector = v, new Vector3(-5.1f, 0.7f, 1e-3f), 0.3f).WithEase(easing);

        // The tweens last 0.3 s, which falls inside the third frame, so the last step must stop at
        // the end and not run past it.
        host.StepSeconds(0.5);
        Assert.Equal(0.7f, floatValue);
        Assert.Equal(new Color32(200, 100, 50, 255), colour);
        Assert.Equal(new Vector3(-5.1f, 0.7f, 1e-3f), vector);

        // Possible only because the tween was kept; going back to 0 must give the exact start,
        // whatever the easing.
        floatTween.GoTo(0);
        Assert.Equal(0.1f, floatValue);
    }

    [Fact]
    public void FloatTweenFollowsItsEaseOverTime()
    {
        var host = NewHost();
        var value = 2f;
        var updates = 0;
        var done = 0;
        TweenManager.Of(host.Runtime).Animate(() => value, v => value = v, 4f, 1f).WithEase(Easing.Linear)
            .WhenUpdated(() => updates++).WhenDone(() => done++);

        // Half of the second has passed, so the value is halfway from 2 to 4.
        host.StepFrames(4);
        Assert.Equal(3f, value);
        host.StepFrames(4);
        Assert.Equal(4f, value);
        Assert.Equal(1, done);
        // One update for each of the 8 frames, the finishing one included. The four frames after
        // that must add none.
        Assert.Equal(8, updates);
        host.StepFrames(4);
        Assert.Equal(8, updates);
        Assert.Equal(0, TweenManager.Of(host.Runtime).Count);
    }

    [Fact]
    public void TweenMadeDuringAFrameStartsOnTheNextOne()
    {
        var host = NewHost();
        var value = 0f;
        // The component makes the tween inside its Update, that is, in the middle of a frame that
        // is already running.
        var maker = SceneObject.Create("maker").AddComponent<MakeOnFirstUpdate>();
        maker.Make = () => TweenManager.Of(host.Runtime).Animate(() => value, v => value = v, 1f, 1f).WithEase(Easing.Linear);
        host.Step();
        // The frame that made the tween does not advance it, so it is not charged for time that
        // passed before it existed. The next frame moves it by one frame's worth, 0.125.
        Assert.Equal(0f, value);
        host.Step();
        Assert.Equal(Frame, value);
    }

    /// <summary>
    /// Runs Make in its first Update and then clears it, so that later frames do not make more
    /// tweens.
    /// </summary>
    private sealed class MakeOnFirstUpdate : Component
    {
        public Action? Make;
        protected internal override void Update()
        {
            Make?.Invoke();
            Make = null;
        }
    }

    [Fact]
    public void DelayHoldsTheStartValueAndTheStartCallback()
    {
        var host = NewHost();
        var value = 0f;
        var started = false;
        TweenManager.Of(host.Runtime).Animate(() => value, v => value = v, 1f, 0.5f).WithEase(Easing.Linear)
            .WithDelay(0.5f).WhenStarted(() => started = true);
        // Three frames are 0.375 s, still within the delay of 0.5 s.
        host.StepFrames(3);
        Assert.False(started);
        Assert.Equal(0f, value);
        host.StepFrames(2);
        Assert.True(started);
        // Five frames are 0.625 s, so the tween has run for 0.125 of its 0.5 s.
        Assert.Equal(0.25f, value);
    }

    /// <summary>
    /// Samples are half a loop apart, so every second one falls on a loop's end. Restart shows 1
    /// there, since the rewind comes with the next frame; Yoyo turns round and reaches 0;
    /// Incremental starts each loop where the last one ended and climbs to 3.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, new[] { 0.5f, 1f, 0.5f, 1f, 0.5f, 1f })]
    [InlineData(LoopMode.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopMode.Incremental, new[] { 0.5f, 1f, 1.5f, 2f, 2.5f, 3f })]
    public void LoopsRestartTurnRoundOrAddUp(LoopMode mode, float[] everyHalfSecond)
    {
        var host = NewHost();
        var value = 0f;
        var loopsDone = 0;
        var done = 0;
        TweenManager.Of(host.Runtime).Animate(() => value, v => value = v, 1f, 1f).WithEase(Easing.Linear)
            .Repeat(3, mode).WhenLoopDone(() => loopsDone++).WhenDone(() => done++);

        var seen = new List<float>();
        for (var i = 0; i < everyHalfSecond.Length; i++)
        {
            host.StepFrames(4);
            seen.Add(value);
        }
        Assert.Equal(everyHalfSecond, seen);
        // The last loop counts as a loop as well as ending the tween, so WhenLoopDone runs three
        // times and WhenDone once.
        Assert.Equal(3, loopsDone);
        Assert.Equal(1, done);
    }

    [Fact]
    public void EndlessYoyoNeverCompletes()
    {
        var host = NewHost();
        var value = 0f;
        var done = false;
        var tween = TweenManager.Of(host.Runtime).Animate(() => value, v => value = v, 1f, 0.5f).WithEase(Easing.Linear)
            .Repeat(-1, LoopMode.Yoyo).WhenDone(() => done = true);
        // 10.25 s are 20.5 loops of 0.5 s. After 20 loops the value is back at 0 and moving
        // forward, so half a loop more gives 0.5.
        host.StepSeconds(10.25);
        Assert.False(done);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0.5f, value);
        Assert.Equal(20, tween.CompletedLoops);
    }

    [Fact]
    public void KillStopsUpdatesWithoutCompletingUnlessAsked()
    {
        var host = NewHost();
        var manager = TweenManager.Of(host.Runtime);
        float a = 0, b = 0;
        var calls = new List<string>();
        var first = manager.Animate(() => a, v => a = v, 1f, 1f).WithEase(Easing.Linear)
            .WhenDone(() => calls.Add("a done")).WhenKilled(() => calls.Add("a killed"));
        var second = manager.Animate(() => b, v => b = v, 1f, 1f).WithEase(Easing.Linear)
            .WhenDone(() => calls.Add("b done")).WhenKilled(() => calls.Add("b killed"));
        host.StepFrames(2);

        first.Kill();
        second.Kill(complete: true);
        host.StepFrames(8);

        Assert.Equal(0.25f, a);
        Assert.Equal(1f, b);
        // A plain Kill reports only the kill and leaves a at 0.25. With complete, b jumps to its
        // end and reports done before killed.
        Assert.Equal(["a killed", "b done", "b killed"], calls);
        Assert.False(first.IsAlive);
        Assert.Equal(0, manager.Count);
    }

    [Fact]
    public void RealTimeTweenGoesOnAtTimeScaleZeroWhileScaledOneStops()
    {
        var host = NewHost();
        var manager = TweenManager.Of(host.Runtime);
        float scaled = 0, real = 0;
        manager.Animate(() => scaled, v => scaled = v, 1f, 1f).WithEase(Easing.Linear);
        manager.Animate(() => real, v => real = v, 1f, 1f).WithEase(Easing.Linear).OnRealTime();
        host.StepFrames(2);

        // At scale 0 the game clock stands still while frames go on, so only the real-time tween
        // gains the 4 * 0.125 = 0.5.
        host.Time.TimeScale = 0;
        host.StepFrames(4);
        Assert.Equal(0.25f, scaled);
        Assert.Equal(0.75f, real);

        host.Time.TimeScale = 1;
        host.StepFrames(2);
        Assert.Equal(0.5f, scaled);
        Assert.Equal(1f, real);
    }

    [Fact]
    public void PauseHoldsAndPlayGoesOn()
    {
        var host = NewHost();
        var value = 0f;
        var tween = TweenManager.Of(host.Runtime).Animate(() => value, v => value = v, 1f, 1f).WithEase(Easing.Linear);
        host.StepFrames(2);
        tween.Pause();
        host.StepFrames(4);
        // Four paused frames add nothing, and Play later goes on from 0.25 without catching up the
        // lost time.
        Assert.Equal(0.25f, value);
        tween.Play();
        host.StepFrames(2);
        Assert.Equal(0.5f, value);
    }

    [Fact]
    public void KeptTweenReplaysFromTheValueItFindsAtRestart()
    {
        var host = NewHost();
        var alpha = 1f;
        var done = 0;
        // Made paused, so the first four frames must leave alpha alone. Restart both rewinds and
        // starts it playing.
        var fade = TweenManager.Of(host.Runtime).Animate(() => alpha, v => alpha = v, 0f, 0.5f).WithEase(Easing.Linear)
            .KeepWhenDone().Paused().WhenDone(() => done++);
        host.StepFrames(4);
        Assert.Equal(1f, alpha);

        fade.Restart();
        host.StepFrames(4);
        Assert.Equal(0f, alpha);

        alpha = 0.5f;
        fade.Restart();
        host.StepFrames(2);
        // Alpha was changed to 0.5 before the restart, so half the fade leaves 0.25. Had the first
        // start value been kept, it would be 0.5.
        Assert.Equal(0.25f, alpha);
        host.StepFrames(2);
        Assert.Equal(0f, alpha);
        Assert.Equal(2, done);
        Assert.True(fade.IsAlive);
    }

    [Fact]
    public void FixedStartValueIsKeptAcrossRestarts()
    {
        var host = NewHost();
        var value = 7f;
        // From(0) replaces the getter's value as the start. One frame is half of 0.25 s and gives
        // 0.5 both times, whether the variable held 7 or 9.
        var tween = TweenManager.Of(host.Runtime).Animate(() => value, v => value = v, 1f, 0.25f).From(0f).WithEase(Easing.Linear).KeepWhenDone();
        host.Step();
        Assert.Equal(0.5f, value);
        value = 9f;
        tween.Restart();
        host.Step();
        Assert.Equal(0.5f, value);
    }

    [Fact]
    public void LinkedTweenDiesWithItsObjectAndShortcutsLinkThemselves()
    {
        var host = NewHost();
        var obj = SceneObject.Create("bus");
        var owner = SceneObject.Create("owner");
        var killed = 0;
        var value = 0f;
        // No LinkTo is called here, so this tween dies with the bus only because the shortcut
        // links it to the object it moves.
        obj.MoveXTo(10f, 1f).WhenKilled(() => killed++);
        TweenManager.Of(host.Runtime).Animate(() => value, v => value = v, 1f, 1f).LinkTo(owner).WhenKilled(() => killed++);
        host.Step();

        host.Runtime.Destroy(obj);
        host.Runtime.Destroy(owner);
        // Read after both objects are destroyed, so any later change would mean that the linked
        // tween is still running.
        var frozen = value;
        host.StepFrames(3);
        Assert.Equal(2, killed);
        Assert.Equal(frozen, value);
        Assert.Equal(0, TweenManager.Of(host.Runtime).Count);
    }

    [Fact]
    public void KillByTargetAndByIdTouchOnlyTheirTweens()
    {
        var host = NewHost();
        var manager = TweenManager.Of(host.Runtime);
        var a = SceneObject.Create("a");
        var b = SceneObject.Create("b");
        a.MoveTo(Vector3.One, 1f);
        a.ScaleTo(2f, 1f);
        b.RotateTo(90f, 1f).WithEase(Easing.Linear);
        var value = 0f;
        manager.Animate(() => value, v => value = v, 1f, 1f).WithId("fade");

        Assert.True(manager.IsTweening(a));
        // Both tweens that target a are counted, and the one on b is left alone.
        Assert.Equal(2, a.KillTweens());
        Assert.Equal(1, manager.KillById("fade", complete: true));
        // No frame has run yet, so the 1 comes from completing on kill and not from elapsed time.
        Assert.Equal(1f, value);
        Assert.False(manager.IsTweening(a));
        Assert.True(manager.IsTweening(b));

        host.StepFrames(4);
        // Killed before the first frame, neither tween has touched the object.
        Assert.Equal(Vector3.Zero, a.Position);
        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.Equal(45f, b.Rotation);
    }

    [Fact]
    public void ACallbackThatKillsItsTweenStopsIt()
    {
        var host = NewHost();
        var value = 0f;
        // Declared before it is assigned because the callback below has to refer to the tween it
        // is attached to.
        ValueTween<float>? tween = null;
        tween = TweenManager.Of(host.Runtime).Animate(() => value, v => value = v, 1f, 1f).WithEase(Easing.Linear)
            .WhenUpdated(() => { if (value >= 0.25f) tween!.Kill(); });
        // The value reaches 0.25 on the second frame, where the callback kills the tween; the
        // other four frames must change nothing.
        host.StepFrames(6);
        Assert.Equal(0.25f, value);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheTweenGoesOn()
    {
        var host = NewHost();
        var value = 0f;
        using var log = Logging.Log.Capture();
        // The callback throws on every update, yet the value still reaches its end, so a failing
        // callback costs a log entry and not the tween.
        TweenManager.Of(host.Runtime).Animate(() => value, v => value = v, 1f, 0.25f)
            .WhenUpdated(() => throw new InvalidOperationException("boom"));
        host.StepFrames(2);
        Assert.Equal(1f, value);
        Assert.Contains(log.Errors, e => e.Tag == "tween" && e.Message.Contains("boom"));
    }

    [Fact]
    public void ATweenWhoseSetterThrowsIsKilledAndTheOthersGoOn()
    {
        var host = NewHost();
        var manager = TweenManager.Of(host.Runtime);
        var value = 0f;
        using var log = Logging.Log.Capture();
        // A setter that throws ends its tween, unlike a failing callback, because the tween can no
        // longer do its work. It dies at the first failure, which is why two frames leave a single
        // error.
        var broken = manager.Animate(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f);
        manager.Animate(() => value, v => value = v, 1f, 0.25f);
        host.StepFrames(2);
        Assert.False(broken.IsAlive);
        Assert.Equal(1f, value);
        Assert.Single(log.Errors, e => e.Tag == "tween");
    }

    [Fact]
    public void BadArgumentsAreRefused()
    {
        var host = NewHost();
        var manager = TweenManager.Of(host.Runtime);
        var value = 0f;
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.Animate(() => value, v => value = v, 1f, -1f));
        // NaN needs a case of its own, since every ordered comparison with it is false and a plain
        // test for a negative duration would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.Animate(() => value, v => value = v, 1f, float.NaN));
        var tween = manager.Animate(() => value, v => value = v, 1f, 1f);
        // Loop counts are positive, or -1 for endless; zero loops would leave nothing to play.
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.Repeat(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.WithDelay(-1));
    }
}
