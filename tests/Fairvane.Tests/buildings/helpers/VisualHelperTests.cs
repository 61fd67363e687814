/*
 * Steps trains, rotators and seat helpers on a headless host with a fixed frame and compares their
 * positions, angles, sizes and sorting orders with values worked out by hand. Square gives the
 * track tests a length of 100, so a share of a lap reads directly as units. Helpers that move are
 * driven by stepping the host, while the layout helpers are mostly called directly. Tolerances on
 * moving parts allow for about one frame of travel.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Timing;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Buildings.Helpers;

/// <summary>Trains, rotators and seat layouts on the headless host, one 0.02 s frame a step.</summary>
public sealed class VisualHelperTests : IDisposable
{
    private readonly TempFolder m_data = new();
    private readonly EngineHost m_host;

    public VisualHelperTests() =>
        m_host = new EngineHost(new HostOptions { DataFolder = m_data.Path, FrameClock = new FixedFrameClock(0.02f) });

    public void Dispose() => m_data.Dispose();

    private SceneObject Add(string name, Vector3 at = default, SceneObject? parent = null)
    {
        var obj = parent == null ? m_host.Runtime.ActiveScene.CreateObject(name) : new SceneObject(name);
        if (parent != null) obj.SetParent(parent, false);
        obj.Position = at;
        return obj;
    }

    /// <summary>A square loop of 100 units with its corner at the origin.</summary>
    private TrackPath Square()
    {
        var track = Add("Track").AddComponent<TrackPath>();
        track.m_points = [new(0, 0, 0), new(25, 0, 0), new(25, 25, 0), new(0, 25, 0)];
        return track;
    }

    [Fact]
    public void A_train_given_two_laps_at_half_a_lap_a_second_runs_50_units_a_second_and_stops_where_it_started_every_time()
    {
        var track = Square();
        var train = Add("Train", new Vector3(10, 0.3f, 0)).AddComponent<RollercoasterTrain>();
        train.m_track = track;
        // The first step places the train: from (10, 0.3) it takes the nearest point on the track,
        // at distance 10.
        m_host.Step();
        Assert.Equal(10f, train.m_distanceTravelled, 3);

        train.UpdateLapsAndSpeed(2, 0.5f);
        // Half a lap a second on 100 units is 50 units a second, or 1 unit a frame, which is why
        // the stops below are checked to within 1.
        Assert.Equal(50f, train.m_speed);
        m_host.StepSeconds(1);
        Assert.InRange(train.m_distanceTravelled, 60f, 61.01f); // 50 units on, give or take a frame: along the top, heading west
        Assert.Equal(25f, train.SceneObject.Position.Y, 3);
        Assert.Equal(180f, train.SceneObject.Rotation, 1);
        // Two laps need 4 s and 4.1 s have now passed, so the train has reached its target of 10 +
        // 200 = 210, which is (10, 0) again.
        m_host.StepSeconds(3.1);
        Assert.Equal(210f, train.m_distanceTravelled, 1f);
        var stop = train.SceneObject.Position;
        Assert.Equal(10f, stop.X, 1f);
        Assert.Equal(0f, stop.Y, 0.01f);

        train.UpdateLapsAndSpeed(2, 0.5f);
        // 210 + 200 makes 410 exactly. Counting from where the train really stopped would let the
        // overshoot grow with each ride.
        Assert.Equal(410f, train.m_targetDistance, 2); // added to the target, not to the overshoot
        m_host.StepSeconds(4.5);
        Assert.Equal(stop.X, train.SceneObject.Position.X, 1.1f);
    }

    [Theory]
    [InlineData(EndOfPathInstruction.Loop, 110f, 10f, 0f)]
    [InlineData(EndOfPathInstruction.Reverse, 110f, 10f, 25f)]
    [InlineData(EndOfPathInstruction.Stop, 110f, 0f, 25f)]
    public void Distances_past_the_end_of_an_open_track_follow_its_rule(EndOfPathInstruction rule, float distance, float x, float y)
    {
        var track = Square();
        track.m_closed = false; // 75 units: along the bottom, up, back along the top
        // The rows give 110, so the distance asked for is 85, which is 10 past the end at 75. Loop
        // gives 10 from the start, Reverse gives 65, at x = 10 on the top side, and Stop gives the
        // end at (0, 25).
        var p = track.GetPointAtDistance(distance - 25f, rule);
        Assert.Equal(new Vector3(x, y, 0), p with { X = MathF.Round(p.X, 3), Y = MathF.Round(p.Y, 3) });
    }

    // scene speed | laps, speed given | degrees a second
    [Theory]
    [InlineData(-30f, 2, 0.5f, -180f)]
    [InlineData(0f, 1, 0.25f, 90f)]
    [InlineData(45f, 3, 1f, 360f)]
    public void A_rotator_keeps_the_direction_of_its_scene_speed(float sceneSpeed, int laps, float speed, float degrees)
    {
        var rotator = Add("Wheel").AddComponent<Rotator>();
        rotator.Speed = new Vector3(0, 0, sceneSpeed);
        m_host.Step();
        rotator.UpdateLapsAndSpeed(laps, speed);
        // The speed given is in turns a second: 0.5 makes 180 degrees, with the sign of the scene
        // speed, and a scene speed of 0 counts as positive. The target below has no sign.
        Assert.Equal(degrees, rotator.Speed.Z);
        Assert.Equal(laps * 360f, rotator.m_targetDistance);
        var before = rotator.SceneObject.Rotation;
        m_host.Step();
        Assert.Equal(degrees * 0.02f, rotator.SceneObject.Rotation - before, 3);
    }

    [Fact]
    public void A_rotator_never_given_a_speed_turns_two_turns_in_ten_seconds_then_snaps_back_and_stops_while_disabled()
    {
        var rotator = Add("Wheel").AddComponent<Rotator>();
        var angles = new List<float>();
        // 550 frames are 11 s, which leaves some frames after the snap expected near frame 500.
        for (var i = 0; i < 550; i++)
        {
            m_host.Step();
            angles.Add(rotator.SceneObject.Rotation);
        }
        // The search starts at the second angle, so a zero at the very start is not taken for the
        // snap.
        var snap = angles.FindIndex(1, a => a == 0f);
        Assert.InRange(snap, 499, 502); // 10 s of 0.02 s frames
        // The angle is not wrapped at 360. It passes 720 by at most one frame's turn, 72 x 0.02 =
        // 1.44 degrees, before it goes back to 0.
        Assert.InRange(angles[snap - 1], 720f, 721.5f);
        Assert.Equal(72f * 0.02f, angles[snap + 1], 3);
        rotator.Enabled = false;
        var held = rotator.SceneObject.Rotation;
        m_host.StepSeconds(1);
        Assert.Equal(held, rotator.SceneObject.Rotation);
    }

    [Fact]
    public void Six_seats_spread_sixty_degrees_apart_from_the_first_angle_and_five_remaining_72_apart()
    {
        var ring = Add("Ring");
        var seats = Enumerable.Range(0, 6).Select(i => Add("Seat" + i, default, ring)).ToList();
        seats[0].LocalPosition = new Vector3(2, 0, 0);
        var positioner = ring.AddComponent<SeatsPositioner>();
        positioner.m_rotationOnly = true;
        positioner.m_initialAngle = 90f;
        m_host.Step();
        // The last seat stands at 90 + 300 = 390, which may be read back as 30; adding a turn to
        // angles below 90 makes both forms equal.
        Assert.Equal([90f, 150f, 210f, 270f, 330f, 390f], seats.Select(s => MathF.Round(s.Rotation, 2)).Select(a => a < 90 ? a + 360 : a));

        seats[2].SetActive(false);
        // With rotation only switched off the seats are moved as well. Only the first seat was set
        // off the centre, by 2, and all five active ones must end at that radius.
        positioner.m_rotationOnly = false;
        positioner.UpdatePositions();
        var active = seats.Where(s => s.ActiveSelf).ToList();
        Assert.All(active, s => Assert.Equal(2f, s.LocalPosition.Length(), 3));
        var angles = active.Select(s => MathF.Atan2(s.LocalPosition.Y, s.LocalPosition.X) * 180f / MathF.PI).ToList();
        // The wrap handles the jump in Atan2: from 162 to -126 is -288, and with a full turn added
        // it is 72.
        for (var i = 1; i < angles.Count; i++) Assert.Equal(72f, (angles[i] - angles[i - 1] + 360f) % 360f, 2);
    }

    [Fact]
    public void Seat_layouts_show_the_level_of_the_seat_count_and_report_seats_they_do_not_have()
    {
        var bench = Add("Bench");
        var layouts = bench.AddComponent<SeatsVisualPerLevel>();
        // The level is the seat count less this number, so 3 seats show level 1 and 4 seats ask
        // for a level 2 that does not exist.
        layouts.m_initialSeatNumber = 2;
        for (var level = 0; level < 2; level++)
        {
            var visual = Add("Level" + level, default, bench);
            var settings = new SeatsVisualPerLevel.SeatsSettings();
            for (var i = 0; i < 2; i++)
                settings.seats.Add(Add("Seat", default, visual).AddComponent(new SpriteRenderer { sortingOrder = 30 + level * 10 + i }) as SpriteRenderer ?? throw new InvalidOperationException());
            layouts.m_visualsPerLevelOfSeats.Add(visual);
            layouts.m_seatsPerLevel.Add(settings);
        }
        using var log = Log.Capture();

        layouts.UpdateVisuals(3);
        Assert.Equal([false, true], layouts.m_visualsPerLevelOfSeats.Select(v => v.ActiveSelf));
        // The arguments are the seat's index and the seat count: index 1 at level 1 has order 30 +
        // 10 + 1 = 41.
        Assert.Equal(41, layouts.GetSortingOrder(1, 3));
        Assert.Null(layouts.GetSeatSprite(3, 3));
        Assert.Null(layouts.GetSeat(0, 4));
        // Both failed lookups return null and log one error each, while the valid calls before
        // them log none.
        Assert.Equal(["level 1 has only 2seats", "max level for bench is 2"], log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void A_second_raise_of_the_sprite_layers_is_ignored_and_one_lowering_restores_every_order()
    {
        var root = Add("Decoration");
        var a = root.AddComponent(new SpriteRenderer { sortingOrder = 20 }) as SpriteRenderer;
        var hidden = Add("Hidden", default, root);
        var b = hidden.AddComponent(new SpriteRenderer { sortingOrder = 21 }) as SpriteRenderer;
        // The child is inactive while the orders are raised and lowered, so the replacer has to
        // reach hidden renderers too.
        hidden.SetActive(false);
        var layers = root.AddComponent<SpriteLayerReplacer>();

        layers.ChangeOrder(true, 10000);
        layers.ChangeOrder(true, 10000);
        Assert.Equal([10020, 10021], new[] { a!.sortingOrder, b!.sortingOrder });
        layers.ChangeOrder(false, 0);
        // Nothing is raised any more, so this extra pop must leave the orders at 20 and 21.
        layers.PopLayers();
        Assert.Equal([20, 21], new[] { a.sortingOrder, b.sortingOrder });
        // A push by 0 moves no order but still counts as pushed.
        layers.PushLayers(0);
        Assert.True(layers.Pushed);
    }

    [Fact]
    public void A_platform_is_as_wide_as_its_active_seats_ask_and_more_seats_than_widths_take_the_last()
    {
        var platform = Add("Platform");
        var sprite = (SpriteRenderer)platform.AddComponent(new SpriteRenderer { size = new Vector2(1, 0.5f) });
        var seats = Enumerable.Range(0, 3).Select(i => Add("Seat" + i, default, platform)).ToList();
        seats[2].SetActive(false);
        var width = new SeatsBasedWidth { m_sprite = sprite, m_widths = [1f, 1.5f, 2f] };
        platform.AddComponent(width);
        // The width is set as soon as the component is added, without a step. Two active seats
        // take the entry at index 2, not 1.5 at index 1, and the height stays as it was.
        Assert.Equal(new Vector2(2f, 0.5f), sprite.size);

        seats[2].SetActive(true);
        // Three seats would need an entry at index 3, past the end of the list, so the last width
        // is kept.
        width.UpdateValues();
        Assert.Equal(2f, sprite.size.X);
    }
}
