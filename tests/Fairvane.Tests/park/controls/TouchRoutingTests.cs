/*
 * Plays scripted presses, moves and lifts into a ControlsFixture, steps the frames by hand and
 * checks which handler owns the touch and what comes of it. Some tests switch the standard
 * handlers off and add Recorder handlers, whose shared log shows the exact order of calls; the
 * others keep the standard set and look at the camera, rides, draggables and raised events. Each
 * test creates the fixture first and then calls Listen, so that the listeners hear that fixture's
 * run. Input only takes effect when a frame is stepped, so the number of steps between two inputs
 * is part of each case.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Controls.Touches;
using Fairvane.Park;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Park.Controls;

public sealed class TouchRoutingTests
{
    /// <summary>
    /// Holds one text per event heard, in the order raised. xUnit builds a new instance for each
    /// test, so it starts empty; tests clear it between phases to compare only the latest one.
    /// </summary>
    private readonly List<string> m_events = [];
    private readonly EventDelegate<CloseUI> m_closeUi;
    private readonly EventDelegate<OpenMenuRequest> m_open;
    private readonly EventDelegate<CloseMenuRequest> m_close;

    public TouchRoutingTests()
    {
        m_closeUi = _ => m_events.Add("CloseUI");
        m_open = e => m_events.Add($"Open {e.id}");
        m_close = e => m_events.Add($"Close {e.id}");
    }

    /// <summary>Hears the fixture's run.</summary>
    private void Listen()
    {
        // Must run after the fixture is created and before the first touch, otherwise the event
        // lists compared later would lack entries.
        EventManager.Instance.AddListener(m_closeUi);
        EventManager.Instance.AddListener(m_open);
        EventManager.Instance.AddListener(m_close);
    }

    [Fact]
    public void A_refused_move_hands_the_touch_at_the_next_frame_to_the_other_handlers_in_order()
    {
        using var f = new ControlsFixture(standardHandlers: false);
        Listen();
        var log = new List<string>();
        var a = new Recorder("A", log, start: false);
        // With moves at 0 this recorder takes the touch but refuses its very first move, which is
        // what sets off the handover.
        var b = new Recorder("B", log, start: true, moves: 0);
        var c = new Recorder("C", log, start: true, moves: int.MaxValue);
        f.Router.AddControls(a);
        f.Router.AddControls(b);
        f.Router.AddControls(c);

        f.Input.Press(0, ControlsFixture.Centre);
        f.Step();
        // A is asked first and declines, B accepts, so C is not asked at all: handlers bid in the
        // order they were added.
        Assert.Equal(["A start", "B start"], log);

        log.Clear();
        f.Input.Move(0, ControlsFixture.Centre + new Vector2(30, 0));
        // The first frame brings B the move it refuses; only the second offers the touch to the
        // others, A before C, and leaves out B itself.
        f.Step();
        f.Step();
        Assert.Equal(["B move", "A start", "C start"], log);
        Assert.Same(c, f.Router.ActiveTouchable);

        log.Clear();
        // The finger rests here, yet the owner still gets a move call in this frame. The frame
        // after the lift brings the end call alone, without a further move.
        f.Step();
        f.Input.Lift(0);
        f.Step();
        Assert.Equal(["C move", "C end"], log);
        Assert.Null(f.Router.ActiveTouchable);
    }

    [Fact]
    public void An_owner_keeps_a_refused_touch_when_no_other_handler_takes_it()
    {
        using var f = new ControlsFixture(standardHandlers: false);
        Listen();
        var log = new List<string>();
        var only = new Recorder("B", log, start: true, moves: 0);
        f.Router.AddControls(new Recorder("A", log, start: false));
        f.Router.AddControls(only);
        f.Input.Press(0, ControlsFixture.Centre);
        // Frame 1 asks A and then B, frame 2 gives B the move it refuses, frame 3 asks A again in
        // vain, and frame 4 returns to B with a move. B gets no second start, because it never
        // lost the touch.
        f.Step(4);
        Assert.Equal(["A start", "B start", "B move", "A start", "B move"], log);
        Assert.Same(only, f.Router.ActiveTouchable);
    }

    [Fact]
    public void The_six_handlers_bid_in_priority_order()
    {
        using var f = new ControlsFixture();
        Listen();
        // The two rides differ in the layer of their colliders, 21 against 9, and that decides
        // whether they come before or after a visitor in the bidding.
        var front = Ride(f, "Front", new Vector2(0, 0), 21);
        var back = Ride(f, "Back", new Vector2(5, 0), 9);
        f.AddCollider<Visitor>("Guest", new Vector2(5, 0), 10, new Vector2(0.5f, 0.5f));
        var draggable = f.AddCollider<Draggable>("Bench", new Vector2(0, 0), 14);
        // The bench still claims the touch although it cannot be dragged, so the ride beneath it
        // must get no tap.
        draggable.m_draggable = false;

        // A placed object over a front ride wins, and a tap on it comes at release.
        Tap(f, Vector2.Zero);
        Assert.Equal(0, front.Taps);
        Assert.Same(f.Draggables, Last(f));

        // Without it, the front ride takes the touch and deselects first.
        f.Host.Runtime.Destroy(draggable.SceneObject);
        f.Step();
        Tap(f, Vector2.Zero);
        Assert.Equal(1, front.Taps);

        // A visitor is offered the touch before a ride of the back layer.
        m_events.Clear();
        Tap(f, new Vector2(5, 0));
        Assert.Equal(0, back.Taps);
        Assert.Equal(["Open Visitor"], m_events);

        // The visitor already selected is not offered again: the touch closes its menu and reaches the back ride.
        m_events.Clear();
        Tap(f, new Vector2(5, 0));
        Assert.Equal(1, back.Taps);
        Assert.Equal(["Close Visitor"], m_events);
    }

    /// <summary>
    /// The two cases bracket the limit: a finger 9.4 pixels off its start still taps the ride once,
    /// while at 9.5 the camera owns the touch and the ride gets no tap.
    /// </summary>
    [Theory]
    [InlineData(9.4f, 1)]
    [InlineData(9.5f, 0)]
    public void A_release_within_the_threshold_taps_a_ride_and_a_longer_move_pans_instead(float pixels, int taps)
    {
        using var f = new ControlsFixture();
        Listen();
        var ride = Ride(f, "Ride", Vector2.Zero, 21);
        var start = f.CameraPosition;
        f.Input.Press(0, ControlsFixture.Centre);
        f.Step();
        f.Input.Move(0, ControlsFixture.Centre + new Vector2(pixels, 0));
        // Two frames are needed past the threshold: the move is refused in the first, and the
        // touch is offered to the other handlers in the second.
        f.Step(2);
        // Past the threshold the camera has taken the touch over, where the finger is.
        Assert.Equal(taps == 0, f.Router.ActiveTouchable == f.CameraControl);
        f.Input.Lift(0);
        f.Step();
        Assert.Equal(taps, ride.Taps);
        // Holds in both cases. Even when the camera took over, it did so at the finger's present
        // place, and the finger does not move again before it lifts.
        Assert.Equal(start, f.CameraPosition);
    }

    [Fact]
    public void A_touch_that_starts_over_the_interface_reaches_no_handler_even_over_the_park()
    {
        using var f = new ControlsFixture();
        Listen();
        // Only points left of x = 100 count as interface. The press at 50 lies inside and the move
        // to 400 outside, so the place of the press decides for the whole touch.
        f.Host.Runtime.Input.PointerOverUi = p => p.X < 100;
        var start = f.CameraPosition;
        f.Input.Press(0, new Vector2(50, 360));
        f.Step();
        f.Input.Move(0, new Vector2(400, 360));
        f.Step(3);
        f.Input.Lift(0);
        f.Step();
        Assert.Equal(start, f.CameraPosition);
        Assert.Null(f.Router.ActiveTouchable);
    }

    [Fact]
    public void The_blocker_swallows_every_touch_and_can_close_the_interface_at_each_start()
    {
        using var f = new ControlsFixture();
        Listen();
        // The first argument turns the swallowing of touches on or off. The second makes each
        // start raise CloseUI; it is true in both halves of the test, and CloseUI comes in both.
        EventManager.Instance.Raise(new BlockUITouches(true, true));
        var start = f.CameraPosition;
        Drag(f, ControlsFixture.Centre, ControlsFixture.Centre + new Vector2(200, 0));
        Assert.Equal(start, f.CameraPosition);
        // One drag spans several frames but has one start, hence a single entry.
        Assert.Equal(["CloseUI"], m_events);

        EventManager.Instance.Raise(new BlockUITouches(false, true));
        m_events.Clear();
        Drag(f, ControlsFixture.Centre, ControlsFixture.Centre + new Vector2(200, 0));
        Assert.NotEqual(start, f.CameraPosition);
        // The start still closes the interface; the visitor handler, finding nobody, closes its menu too.
        Assert.Equal(["CloseUI", "Close Visitor"], m_events);
    }

    [Fact]
    public void The_camera_follows_the_finger_and_a_tap_on_empty_ground_deselects()
    {
        using var f = new ControlsFixture();
        Listen();
        // Stands far from the screen centre, so neither the drag nor the tap below touches it, and
        // its selection can only change through the empty ground.
        var bench = f.AddCollider<Draggable>("Bench", new Vector2(10, 10), 14);
        bench.m_selectable = true;
        bench.SetSelected(true);

        // 72 pixels right is 2 units: the park moves with the finger, the camera the other way.
        Drag(f, ControlsFixture.Centre, ControlsFixture.Centre + new Vector2(72, 0));
        Assert.Equal(-2f, f.CameraPosition.X, 3);
        // Panning leaves the selection alone; only a touch released as a tap clears it.
        Assert.True(bench.IsSelected);

        Tap(f, Vector2.Zero);
        Assert.False(bench.IsSelected);
    }

    [Fact]
    public void Moving_off_a_placed_object_before_the_push_delay_hands_the_touch_to_the_camera_without_a_jump()
    {
        using var f = new ControlsFixture();
        Listen();
        var bench = f.AddCollider<Draggable>("Bench", Vector2.Zero, 14);
        f.Input.Press(0, ControlsFixture.Centre);
        f.Step();
        Assert.Same(f.Draggables, f.Router.ActiveTouchable);
        // Comes one frame after the press, well before a hold is recognised, so the draggable
        // handler refuses the move. The first step below brings that refusal and the second the
        // camera's bid.
        f.Input.Move(0, ControlsFixture.Centre + new Vector2(36, 0));
        f.Step();
        f.Step();
        Assert.Same(f.CameraControl, f.Router.ActiveTouchable);
        // The camera took the touch where the finger was: no jump back by the first 36 pixels.
        Assert.Equal(0f, f.CameraPosition.X, 3);
        // Another 36 pixels from the takeover point are 1 unit at 36 pixels to the unit, so the
        // camera stands at -1; counted from the press it would be -2.
        f.Input.Move(0, ControlsFixture.Centre + new Vector2(72, 0));
        f.Step();
        Assert.Equal(-1f, f.CameraPosition.X, 3);
        Assert.Equal(Vector3.Zero, bench.SceneObject.Position);
    }

    [Fact]
    public void Holding_still_calls_the_hold_once_and_then_the_object_follows_the_finger()
    {
        using var f = new ControlsFixture();
        Listen();
        var bench = f.AddCollider<Draggable>("Bench", Vector2.Zero, 14);
        bench.m_selectable = true;
        var holds = 0;
        EventDelegate<DraggableHold> onHold = _ => holds++;
        EventManager.Instance.AddListener(onHold);
        try
        {
            f.Input.Press(0, ControlsFixture.Centre);
            // Long enough for the hold to be recognised while the finger rests. The hold also
            // selects the bench, without any tap.
            f.StepSeconds(0.6);
            Assert.Equal(1, holds);
            Assert.True(bench.IsSelected);

            // At 36 pixels to the unit, (72, 36) pixels are (2, 1) units, and the bench must stand
            // there in the next frame.
            f.Input.Move(0, ControlsFixture.Centre + new Vector2(72, 36));
            f.Step();
            Assert.True(Vector3.Distance(new Vector3(2, 1, 0), bench.SceneObject.Position) < 1e-3f);
            f.Input.Lift(0);
            f.Step();
            // Neither the drag nor the lift may count as a further hold, and the camera stays put
            // because the touch never passed to it.
            Assert.Equal(1, holds);
            Assert.Equal(Vector3.Zero, f.CameraPosition);
        }
        finally { EventManager.Instance.RemoveListener(onHold); }
    }

    [Fact]
    public void With_two_objects_under_the_finger_the_selected_one_wins_else_the_last_found()
    {
        using var f = new ControlsFixture();
        Listen();
        var first = f.AddCollider<Draggable>("First", Vector2.Zero, 14);
        var second = f.AddCollider<Draggable>("Second", Vector2.Zero, 16);
        first.m_selectable = second.m_selectable = true;

        // Nothing is selected yet, so the order in which the objects are found decides, and the
        // last one wins.
        Tap(f, Vector2.Zero);
        Assert.True(second.IsSelected);

        // The same tap now gives the other answer: being selected outweighs the order, and the tap
        // leaves only the first object selected.
        first.SetSelected(true);
        Tap(f, Vector2.Zero);
        Assert.True(first.IsSelected);
        Assert.False(second.IsSelected);
    }

    [Fact]
    public void A_pinch_zooms_by_the_change_of_finger_distance_only_while_the_camera_owns_the_touch()
    {
        using var f = new ControlsFixture();
        Listen();
        f.Input.Press(0, ControlsFixture.Centre);
        f.Step();
        // The second finger only sets the starting distance of 100 pixels; putting it down must
        // not zoom by itself.
        f.Input.Press(1, ControlsFixture.Centre + new Vector2(100, 0));
        f.Step();
        Assert.Equal(10f, f.Camera.orthographicSize, 3);
        // Fingers 40 pixels further apart zoom in by 40 x 0.05.
        f.Input.Move(1, ControlsFixture.Centre + new Vector2(140, 0));
        f.Step();
        Assert.Equal(8f, f.Camera.orthographicSize, 3);
        // Clamped to the smallest size.
        f.Input.Move(1, ControlsFixture.Centre + new Vector2(500, 0));
        f.Step();
        Assert.Equal(5f, f.Camera.orthographicSize, 3);
        f.Input.Lift(0);
        f.Input.Lift(1);
        // The frames let the pinch end completely, so that the next press starts a new touch for
        // the bench.
        f.Step(2);

        var bench = f.AddCollider<Draggable>("Bench", Vector2.Zero, 14);
        bench.m_draggable = false;
        f.Input.Press(0, ControlsFixture.Centre);
        f.Step();
        f.Input.Press(1, ControlsFixture.Centre + new Vector2(100, 0));
        f.Step();
        // The fingers close by 50 pixels, which would zoom out by 2.5 to 7.5 if the camera owned
        // the touch. The size already stands at its lower limit, so only a zoom outwards could
        // show here.
        f.Input.Move(1, ControlsFixture.Centre + new Vector2(50, 0));
        f.Step();
        Assert.Same(f.Draggables, f.Router.ActiveTouchable);
        Assert.Equal(5f, f.Camera.orthographicSize, 3);
    }

    [Fact]
    public void The_wheel_zooms_through_the_pinch_entry_toward_the_same_limits()
    {
        using var f = new ControlsFixture();
        Listen();
        // One notch changes the size by 2, as much as 40 pixels of pinch: 10 becomes 8. The
        // hundred notches back would far overshoot and stop at the upper limit of 30.
        f.Input.Wheel(1, ControlsFixture.Centre);
        f.Step();
        Assert.Equal(8f, f.Camera.orthographicSize, 3);
        f.Input.Wheel(-100, ControlsFixture.Centre);
        f.Step();
        Assert.Equal(30f, f.Camera.orthographicSize, 3);

        // Every point now counts as interface. A notch inwards would give 28, so an unchanged 30
        // shows that the wheel was ignored.
        f.Host.Runtime.Input.PointerOverUi = _ => true;
        f.Input.Wheel(1, ControlsFixture.Centre);
        f.Step();
        Assert.Equal(30f, f.Camera.orthographicSize, 3);
    }

    [Fact]
    public void Lifting_the_first_finger_of_a_pinch_ends_the_touch_and_the_other_finger_starts_a_new_one()
    {
        using var f = new ControlsFixture(standardHandlers: false);
        Listen();
        var log = new List<string>();
        f.Router.AddControls(new Recorder("A", log, start: true, moves: int.MaxValue));
        f.Input.Press(0, ControlsFixture.Centre);
        f.Step();
        f.Input.Press(1, ControlsFixture.Centre + new Vector2(100, 0));
        f.Step();
        // A second finger does not take the touch over; the router goes on following finger 0
        // until that one lifts.
        Assert.Equal(0, f.Router.ActiveTouch.fingerId);
        // The other finger still holds the press in the frame the first lifts; the next frame ends the touch, the one after starts anew.
        f.Input.Lift(0);
        f.Step(3);
        Assert.Equal(["A start", "A move", "A move", "A end", "A start"], log);
        Assert.Equal(1, f.Router.ActiveTouch.fingerId);
    }

    private static Touchable? Last(ControlsFixture f) => f.Router.ActiveTouchable ?? f.Draggables;

    /// <summary>
    /// Builds a ride whose one-unit collider sits on a child object. The layer goes on that child,
    /// not on the root, since it belongs to the object that bears the collider.
    /// </summary>
    private static TestRide Ride(ControlsFixture f, string name, Vector2 at, int layer)
    {
        var root = Fairvane.Engine.SceneObject.Create(name);
        root.Tag = "Attraction";
        root.Position = new Vector3(at, 0);
        var ride = root.AddComponent<TestRide>();
        var body = Fairvane.Engine.SceneObject.Create("Collider", root);
        body.Layer = layer;
        body.AddComponent(new Fairvane.Engine.Physics.BoxCollider { Size = Vector2.One });
        return ride;
    }

    /// <summary>
    /// Taps a point of the world. The screen point is worked out at the call, so a camera moved
    /// earlier is allowed for. Press and lift fall in separate frames, and the last step gives the
    /// end of the touch time to finish.
    /// </summary>
    private static void Tap(ControlsFixture f, Vector2 world)
    {
        var at = f.Screen(world);
        f.Input.Press(0, at);
        f.Step();
        f.Input.Lift(0);
        f.Step();
        f.Step();
    }

    /// <summary>
    /// Takes screen points, unlike Tap, and covers the whole way in one move, so any threshold on
    /// the way is passed in a single frame.
    /// </summary>
    private static void Drag(ControlsFixture f, Vector2 from, Vector2 to)
    {
        f.Input.Press(0, from);
        f.Step();
        f.Input.Move(0, to);
        f.Step();
        f.Input.Lift(0);
        f.Step();
        f.Step();
    }

    /// <summary>
    /// Answers every start with the same value and accepts as many moves as the constructor allows,
    /// logging each call before it answers, so refusals are logged too.
    /// </summary>
    private sealed class Recorder(string name, List<string> log, bool start, int moves = 0) : Touchable
    {
        /// <summary>
        /// Counts over the recorder's whole life and is not reset by a new start, so the allowance
        /// is shared by all its touches.
        /// </summary>
        private int m_moves;

        public override bool TouchStarted(FVTouch touch)
        {
            log.Add($"{name} start");
            return start;
        }

        public override bool TouchMoved(FVTouch touch)
        {
            log.Add($"{name} move");
            // Counts first and compares then: with moves at 0 the first call gives 1 <= 0 and is
            // refused.
            return ++m_moves <= moves;
        }

        public override void TouchEnded(FVTouch touch) => log.Add($"{name} end");
    }
}

/// <summary>
/// Counts its taps in place of what the base ride would do on one, so that a test can tell whether
/// a tap arrived.
/// </summary>
public sealed class TestRide : Attraction
{
    public int Taps { get; private set; }

    public override void OnTap() => Taps++;
}
