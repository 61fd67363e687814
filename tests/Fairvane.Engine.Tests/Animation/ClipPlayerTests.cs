/*
 * Checks ClipPlayer and the AnimClip and KeyCurve data it plays: poses, events, looping, queues,
 * playing backwards and the choice of clock. Most tests make a host, attach a player through
 * Fixture, call Play and step a known number of 0.125 s frames before comparing the object's pose
 * and the recorded event names. The shared Rise clip climbs 4 units in one second, so each frame
 * is worth 0.5 units of height, and its events show which times were passed.
 */
using System.Numerics;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Timing;

namespace Fairvane.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// Eight frames make exactly one second, with no rounding, so poses can be compared without a
    /// tolerance.
    /// </summary>
    private const float Frame = 0.125f;

    private static EngineHost NewHost() => new(new HostOptions { FrameClock = new FixedFrameClock(Frame) });

    /// <summary>A 1 s rise from y 0 to 4, with events at a quarter and at the end.</summary>
    private static AnimClip Rise(ClipWrap wrap = ClipWrap.Once) =>
        new AnimClip("rise", 1f, wrap)
            .AnimateLocalPosition((0f, Vector3.Zero), (1f, new Vector3(0, 4, 0)))
            .AddEvent(0.25f, "quarter")
            .AddEndEvent("end");

    /// <summary>
    /// Adds the clip without playing it, so a test can set speed, time or further clips first.
    /// Events are recorded by name in the order they fire.
    /// </summary>
    private static (SceneObject Obj, ClipPlayer Player, List<string> Events) Fixture(AnimClip clip)
    {
        var obj = SceneObject.Create("animated");
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        var events = new List<string>();
        player.EventFired += (_, e) => events.Add(e.Name);
        return (obj, player, events);
    }

    [Fact]
    public void EndEventFiresOncePerPlayAndTheLastFrameStays()
    {
        var host = NewHost();
        var (obj, player, events) = Fixture(Rise());
        var finished = 0;
        player.Finished += (_, _) => finished++;

        player.Play();
        // Four frames are 0.5 s, half of the rise to 4, hence y = 2.
        host.StepFrames(4);
        Assert.Equal(new Vector3(0, 2, 0), obj.LocalPosition);
        // Sixteen frames in all run a full second past the clip's end, which would show a repeated
        // end event or a pose that falls back.
        host.StepFrames(12);
        Assert.Equal(["quarter", "end"], events);
        Assert.Equal(1, finished);
        Assert.False(player.IsPlaying);
        Assert.Equal(new Vector3(0, 4, 0), obj.LocalPosition);

        // Playing a finished clip starts it over, so both events fire again and Finished is raised
        // a second time.
        player.Play("rise");
        host.StepFrames(10);
        Assert.Equal(["quarter", "end", "quarter", "end"], events);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void LoopingClipFiresItsEventsEveryLoopAndGoesOn()
    {
        var host = NewHost();
        var (_, player, events) = Fixture(Rise(ClipWrap.Loop).AddEvent(0f, "start"));
        player.Play();
        // Twenty frames are 2.5 s: two whole loops and half of a third. At each seam "end" comes
        // before the next loop's "start", and Time is the place within the loop, 0.5, not the 2.5
        // s played.
        host.StepFrames(20);
        Assert.Equal(["start", "quarter", "end", "start", "quarter", "end", "start", "quarter"], events);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.5f, player["rise"]!.Time);
    }

    [Fact]
    public void EventsReachTheCallbackAndTheReceiversOnTheObject()
    {
        var host = NewHost();
        SceneObject? seen = null;
        var clip = new AnimClip("land", 0.25f).AddEndEvent("Arrived", o => seen = o);
        var (obj, player, _) = Fixture(clip);
        var receiver = obj.AddComponent<Receiver>();
        player.Play("land");
        // The clip lasts two frames; the third shows that the event is not delivered again.
        host.StepFrames(3);
        Assert.Same(obj, seen);
        Assert.Equal(["Arrived"], receiver.Heard);
    }

    /// <summary>
    /// Found through its interface on the animated object itself; the test never registers it with
    /// the player.
    /// </summary>
    private sealed class Receiver : Component, IClipEventReceiver
    {
        public readonly List<string> Heard = [];
        public void OnClipEvent(ClipEvent clipEvent) => Heard.Add(clipEvent.Name);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 1f, 4f)]
    public void SamplingPosesTheFirstOrLastFrameWithoutPlaying(float speed, float normalizedTime, float expectedY)
    {
        // Stop, set speed and time, play, sample, stop: the first frame forwards, the last backwards.
        var host = NewHost();
        var (obj, player, events) = Fixture(Rise());
        // Neither expected height is 9, so the assertion can pass only if Sample wrote the pose.
        obj.LocalPosition = new Vector3(0, 9, 0);
        player.Stop();
        var state = player["rise"]!;
        state.Speed = speed;
        state.NormalizedTime = normalizedTime;
        player.Play();
        player.Sample();
        player.Stop();

        Assert.Equal(new Vector3(0, expectedY, 0), obj.LocalPosition);
        // After Stop, further frames must neither move the object nor fire the events that
        // sampling left out.
        host.StepFrames(4);
        Assert.Equal(new Vector3(0, expectedY, 0), obj.LocalPosition);
        Assert.Empty(events);
    }

    [Fact]
    public void ANegativeSpeedRunsBackFromWhereTheClipStands()
    {
        var host = NewHost();
        var (obj, player, events) = Fixture(Rise());
        player.Play();
        host.StepFrames(4);

        var state = player["rise"]!;
        state.Speed = -1;
        // Play goes on from 0.5 s here and does not rewind. Two frames back give 0.25 s, so y is
        // 1.
        player.Play();
        host.StepFrames(2);
        Assert.Equal(new Vector3(0, 1, 0), obj.LocalPosition);
        // Only two of these frames are needed to reach time 0, where the clip stops. "quarter"
        // fires once on the way up and once on the way down; "end" was never reached.
        host.StepFrames(4);
        Assert.Equal(Vector3.Zero, obj.LocalPosition);
        Assert.False(player.IsPlaying);
        Assert.Equal(["quarter", "quarter"], events);
    }

    [Fact]
    public void QueuedClipPlaysAfterTheCurrentOneAndPlayStopsTheOthers()
    {
        var host = NewHost();
        var (_, player, events) = Fixture(Rise());
        player.AddClip(new AnimClip("flash", 0.25f).AddEndEvent("flash end"));
        player.AddClip(new AnimClip("idle", 1f, ClipWrap.Loop));

        player.Play("rise");
        player.PlayQueued("flash");
        // Rise takes all eight frames, and the queued clip is already the playing one after the
        // eighth. Two more frames finish its 0.25 s.
        host.StepFrames(8);
        Assert.True(player.IsPlayingClip("flash"));
        host.StepFrames(2);
        Assert.Equal(["quarter", "end", "flash end"], events);

        player.Play("idle");
        player.Play("rise");
        Assert.False(player.IsPlayingClip("idle"));
        Assert.True(player.IsPlayingClip("rise"));
    }

    [Fact]
    public void CurvesOfEveryKindPoseTheObject()
    {
        var host = NewHost();
        var frame = 0f;
        var tint = Fairvane.Engine.Rendering.Color32.White;
        var clip = new AnimClip("all", 1f)
            .AnimateLocalScale((0f, Vector3.One), (1f, new Vector3(3, 3, 1)))
            .AnimateRotation((0f, 0f), (1f, 90f))
            .AnimateColor((_, c) => tint = c, (0f, new Fairvane.Engine.Rendering.Color32(0, 0, 0, 0)), (1f, new Fairvane.Engine.Rendering.Color32(200, 100, 50, 255)))
            .AnimateFloat((_, v) => frame = v, KeyCurve.Linear((0f, 0f), (1f, 8f)));
        var (obj, player, _) = Fixture(clip);
        player.Play();
        // At half time each curve is halfway: scale (1 + 3) / 2 = 2, rotation 45, the number 8 / 2
        // = 4. Alpha is 255 / 2 = 127.5, which rounds to 128.
        host.StepFrames(4);
        Assert.Equal(new Vector3(2, 2, 1), obj.LocalScale);
        Assert.Equal(45f, obj.LocalRotation);
        Assert.Equal(new Fairvane.Engine.Rendering.Color32(100, 50, 25, 128), tint);
        Assert.Equal(4f, frame);
    }

    [Fact]
    public void ScaledClipStopsAtTimeScaleZeroAndARealTimeOneGoesOn()
    {
        var host = NewHost();
        var (scaledObj, scaled, _) = Fixture(Rise());
        var (realObj, real, _) = Fixture(Rise());
        real.UseRealTime = true;
        scaled.Play();
        real.Play();
        // Only the scaled clock stops. The player with UseRealTime still gets four frames, 0.5 s,
        // and rises to 2.
        host.Time.TimeScale = 0;
        host.StepFrames(4);
        Assert.Equal(Vector3.Zero, scaledObj.LocalPosition);
        Assert.Equal(new Vector3(0, 2, 0), realObj.LocalPosition);
    }

    [Fact]
    public void PlayingAMissingClipIsReportedAndRefused()
    {
        var host = NewHost();
        var player = SceneObject.Create("empty").AddComponent<ClipPlayer>();
        using var log = Logging.Log.Capture();
        // A player with no clips and an unknown clip name both return false and log one warning
        // each, without throwing.
        Assert.False(player.Play());
        Assert.False(player.Play("nothing"));
        Assert.Equal(2, log.Entries.Count(e => e.Tag == "animation" && e.Level == Logging.LogLevel.Warning));
        // An event must lie within its clip; 2 s is past the end of a 1 s clip.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimClip("bad", 1f).AddEvent(2f, "late"));
        host.Step();
    }

    [Fact]
    public void KeyCurveShapes()
    {
        var linear = KeyCurve.Linear((0f, 0f), (1f, 10f), (2f, 0f));
        var step = KeyCurve.Step((0f, 1f), (1f, 5f));
        var smooth = KeyCurve.Smooth((0f, 0f), (1f, 10f), (2f, 0f));
        // Outside its keys a curve holds the nearest key's value, so -1 and 3 both give 0 here.
        Assert.Equal((0f, 5f, 10f, 5f, 0f), (linear.Evaluate(-1f), linear.Evaluate(0.5f), linear.Evaluate(1f), linear.Evaluate(1.5f), linear.Evaluate(3f)));
        // A step keeps the earlier value right up to the next key: 1 at 0.99, and 5 at exactly 1.
        Assert.Equal((1f, 1f, 5f), (step.Evaluate(0f), step.Evaluate(0.99f), step.Evaluate(1f)));
        Assert.Equal(10f, smooth.Evaluate(1f));
        // The straight line would give 5 here; the smooth curve may lie above it but must not
        // overshoot the key at 10.
        Assert.InRange(smooth.Evaluate(0.5f), 5f, 10f);
        // Two keys at the same time are refused, as the span between them would be zero.
        Assert.Throws<ArgumentException>(() => KeyCurve.Linear((1f, 0f), (1f, 2f)));
    }
}
