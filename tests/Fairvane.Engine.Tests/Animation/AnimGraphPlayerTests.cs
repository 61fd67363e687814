/*
 * Checks how AnimGraphPlayer moves between the states of an AnimGraph: on triggers, on bool and
 * int conditions, at clip ends and after exit times. Each test makes its EngineHost first, because
 * SceneObject.Create is given no host, and then lets Fixture attach a player and note its events.
 * Parameters are set between frames and the host is stepped to let transitions happen, so the
 * assertions depend on exact frame counts.
 */
using Fairvane.Engine.Animation;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Timing;

namespace Fairvane.Engine.Tests.Animation;

public class AnimGraphPlayerTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frames meet clip lengths such as 0.5 s
    /// without rounding.
    /// </summary>
    private const float Frame = 0.125f;

    private static EngineHost NewHost() => new(new HostOptions { FrameClock = new FixedFrameClock(Frame) });

    /// <summary>A helipad: away until "InTrigger", lands (its clip ends with "Arrived"), waits, takes off on "OutTrigger".</summary>
    private static AnimGraph Helipad()
    {
        var graph = new AnimGraph().AddTrigger("InTrigger").AddTrigger("OutTrigger");
        graph.AddState("Away", new AnimClip("away", 1f, ClipWrap.Loop));
        graph.AddState("Landing", new AnimClip("landing", 0.5f).AddEndEvent("Arrived"));
        graph.AddState("Landed", new AnimClip("landed", 1f, ClipWrap.Loop));
        graph.AddState("TakingOff", new AnimClip("takeoff", 0.5f).AddEndEvent("Left"));
        graph.AddTransition("Away", "Landing").OnTrigger("InTrigger");
        // With no condition given, the transition waits for the landing clip to end, four frames
        // of 0.125 s.
        graph.AddTransition("Landing", "Landed");
        graph.AddTransition("Landed", "TakingOff").OnTrigger("OutTrigger");
        graph.AddTransition("TakingOff", "Away");
        return graph;
    }

    /// <summary>
    /// The handlers are attached after the graph is assigned, so the notes hold only what happens
    /// from then on; the start state's entry is not among them.
    /// </summary>
    private static (AnimGraphPlayer Player, List<string> Notes) Fixture(AnimGraph graph)
    {
        var player = SceneObject.Create("helicopter").AddComponent<AnimGraphPlayer>();
        player.Graph = graph;
        var notes = new List<string>();
        player.EventFired += (_, e) => notes.Add("event " + e.Name);
        player.StateFinished += (_, s) => notes.Add("finished " + s);
        player.StateEntered += (_, s) => notes.Add("enter " + s);
        return (player, notes);
    }

    [Fact]
    public void TriggersDriveTheTransitionsAndClipEndsAnnounceThemselves()
    {
        var host = NewHost();
        var (player, notes) = Fixture(Helipad());
        Assert.Equal("Away", player.CurrentState);
        host.StepFrames(10);
        Assert.True(player.IsInState("Away"));

        player.SetTrigger("InTrigger");
        host.Step();
        Assert.Equal("Landing", player.CurrentState);
        // Taking the transition uses the trigger up, so one SetTrigger causes one landing.
        Assert.False(player.IsTriggerSet("InTrigger"));
        host.StepFrames(4);
        Assert.Equal("Landed", player.CurrentState);
        Assert.Equal(["enter Landing", "event Arrived", "finished Landing", "enter Landed"], notes);

        notes.Clear();
        player.SetTrigger("OutTrigger");
        // Six frames leave room for taking the transition and for the four frames of the take-off
        // clip.
        host.StepFrames(6);
        Assert.Equal(["enter TakingOff", "event Left", "finished TakingOff", "enter Away"], notes);
    }

    [Fact]
    public void ATriggerWaitsUntilATransitionUsesItOrItIsReset()
    {
        var host = NewHost();
        var (player, _) = Fixture(Helipad());
        // No transition out of Away asks for OutTrigger, so it stays set and changes nothing yet.
        player.SetTrigger("OutTrigger");
        host.StepFrames(3);
        Assert.True(player.IsTriggerSet("OutTrigger"));
        Assert.Equal("Away", player.CurrentState);

        player.SetTrigger("InTrigger");
        // Six frames cover leaving Away, the four frames of landing and leaving Landed at once,
        // because the OutTrigger set earlier is still waiting there.
        host.StepFrames(6);
        Assert.Equal("TakingOff", player.CurrentState);

        // Play jumps to Away without a transition. InTrigger is set and reset before the next
        // step, so no frame sees it.
        player.Play("Away");
        player.SetTrigger("InTrigger");
        player.ResetTrigger("InTrigger");
        host.StepFrames(2);
        Assert.Equal("Away", player.CurrentState);
    }

    [Fact]
    public void BoolAndIntConditionsAndAnyStateTransitions()
    {
        var host = NewHost();
        var graph = new AnimGraph().AddBool("Happy").AddInt("Mood", 0).AddTrigger("Hit");
        graph.AddState("Idle", new AnimClip("idle", 1f, ClipWrap.Loop));
        graph.AddState("Smile", new AnimClip("smile", 1f, ClipWrap.Loop));
        graph.AddState("Frown", new AnimClip("frown", 1f, ClipWrap.Loop));
        graph.AddState("Hurt", new AnimClip("hurt", 0.25f));
        // Conditions on one transition must all hold: Happy with Mood 0 stays in Idle, and Mood 3
        // then passes the "greater than 2" test.
        graph.AddTransition("Idle", "Smile").WhenBool("Happy", true).WhenInt("Mood", IntComparison.Greater, 2);
        graph.AddTransition("Idle", "Frown").WhenInt("Mood", IntComparison.Less, 0);
        graph.AddTransition("Hurt", "Idle");
        graph.AddTransitionFromAny("Hurt").OnTrigger("Hit");
        var (player, _) = Fixture(graph);

        player.SetBool("Happy", true);
        host.Step();
        Assert.Equal("Idle", player.CurrentState);
        player.SetInteger("Mood", 3);
        host.Step();
        Assert.Equal("Smile", player.CurrentState);

        player.SetTrigger("Hit");
        host.Step();
        Assert.Equal("Hurt", player.CurrentState);
        // Mood is already -1 while the two frames of Hurt play, yet Idle is entered first and
        // Frown only a step later: the two transitions are not run together in one frame.
        player.SetInteger("Mood", -1);
        host.StepFrames(2);
        Assert.Equal("Idle", player.CurrentState);
        host.Step();
        Assert.Equal("Frown", player.CurrentState);
        Assert.Equal((true, -1), (player.GetBool("Happy"), player.GetInteger("Mood")));
    }

    [Fact]
    public void ExitTimeWaitsForTheShareOfALoopingClip()
    {
        var host = NewHost();
        var graph = new AnimGraph();
        graph.AddState("Spin", new AnimClip("spin", 0.5f, ClipWrap.Loop));
        graph.AddState("Rest", new AnimClip("rest", 1f, ClipWrap.Loop));
        // Exit time counts clip lengths, not seconds: 2.5 × 0.5 s is 1.25 s, or ten frames. Nine
        // frames reach 1.125 s, which is 2.25 loops, so Spin must still be current.
        graph.AddTransition("Spin", "Rest").AfterExitTime(2.5f);
        var (player, _) = Fixture(graph);
        host.StepFrames(9);
        Assert.Equal("Spin", player.CurrentState);
        host.Step();
        Assert.Equal("Rest", player.CurrentState);
    }

    [Fact]
    public void UnknownParametersAreReportedAndBadGraphsRefused()
    {
        var host = NewHost();
        var (player, _) = Fixture(Helipad());
        using var log = Log.Capture();
        // The first name differs from the declared one only in case, and the second call sets a
        // trigger as if it were a bool. Each gives a warning instead of an exception, and the real
        // trigger stays unset.
        player.SetTrigger("Intrigger");
        player.SetBool("InTrigger", true);
        Assert.Equal(2, log.Entries.Count(e => e.Tag == "animation" && e.Level == LogLevel.Warning));
        Assert.False(player.IsTriggerSet("InTrigger"));

        var graph = new AnimGraph().AddTrigger("Go");
        graph.AddState("A", new AnimClip("a", 1f));
        // Mistakes in building a graph throw at once: a target state that was not added, a bool
        // condition on a trigger, and a state name used twice.
        Assert.Throws<ArgumentException>(() => graph.AddTransition("A", "B"));
        Assert.Throws<ArgumentException>(() => graph.AddTransitionFromAny("A").WhenBool("Go", true));
        Assert.Throws<ArgumentException>(() => graph.AddState("A", new AnimClip("again", 1f)));
        host.Step();
    }
}
