/*
 * Checks how a fan pushes visitors in its zone, by reading the sideways speed it adds to their
 * bodies over counted frames. Each test builds its own ServiceFixture, places a fan, spawns
 * visitors at chosen offsets and steps the simulation. The fan's Visitors collection shows who
 * counts as being in the wind, while velocity shows whether a push was really applied. Two further
 * tests cover direction: switching it by event for the building held in ParkManager.LastBuilding,
 * and restoring it from the park's fansRotations when the fan is placed.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Park;
using GameEvents;
using QEventManager;
using FanState = Fairvane.Attractions.Fan.FanState;

namespace Fairvane.Tests.Buildings.Services;

public class FanTests
{
    // The push of a fan of force 5 and coefficient 2.5 whose zone reaches 10 units, by the visitor's distance:
    // force x max(1, reach - distance) x coefficient, the least push from 9 units on.
    [Theory]
    [InlineData(0.6f, 117.5f)] // just clear of its stand
    [InlineData(4.0f, 75f)]
    [InlineData(4.9f, 63.75f)]
    [InlineData(9.5f, 12.5f)]
    public void A_visitor_in_the_wind_is_pushed_the_fans_way_harder_the_closer_it_stands(float distance, float force)
    {
        // One pushed step adds force times the fixed step to the speed. At 0.6 units the push is 5
        // x (10 - 0.6) x 2.5 = 117.5; at 9.5 units only 0.5 is left, so the floor of 1 applies and
        // gives 5 x 1 x 2.5 = 12.5.
        using var f = new ServiceFixture();
        var fan = f.Place<Fan>("fan", Vector2.Zero);
        fan.m_force = 5f;
        fan.m_distanceCoefficient = 2.5f;
        fan.m_trigger!.Size = new Vector2(10, 20);
        var visitor = f.Spawn(new Vector2(0, -distance));
        f.Frames(1);
        Assert.Contains(visitor, fan.Visitors);
        // The speed is read once the contact is registered, so the gain measured below holds a
        // single step's push.
        var before = visitor.Body.Velocity;

        f.Frames(2); // pushed in the contact step, moving from the next

        var gained = visitor.Body.Velocity - before;
        Assert.Equal(force * f.Visitors.Runtime.Time.FixedDeltaTime, gained.X, 0.01f);
        Assert.Equal(0f, gained.Y, 0.01f);
    }

    [Fact]
    public void The_shipped_fan_blows_a_visitor_out_of_its_zone_and_stops_pushing_once_it_left()
    {
        using var f = new ServiceFixture();
        var fan = f.Place<Fan>("fan", Vector2.Zero);
        var visitor = f.Spawn(new Vector2(0.6f, -0.8f));
        // The wait ends as soon as the visitor is 2 units further right than where it started, and
        // fails after 300 frames with its last position.
        Assert.True(f.Until(() => visitor.SceneObject.Position.X > 2.6f, 300), $"still at {visitor.SceneObject.Position}");
        Assert.True(f.Until(() => fan.Visitors.Count == 0, 30));
        // The wind acts along X only, so the visitor must stay close to its starting height of
        // -0.8.
        Assert.InRange(visitor.SceneObject.Position.Y, -1.5f, 0f);
    }

    [Fact]
    public void A_visitor_recycled_in_the_wind_is_pushed_again_when_it_comes_back_and_not_once_it_left()
    {
        using var f = new ServiceFixture();
        var fan = f.Place<Fan>("fan", Vector2.Zero);
        // The larger zone is needed for a visitor standing 4 units away to be in the wind.
        fan.m_trigger!.Size = new Vector2(10, 20);
        var first = f.Spawn(new Vector2(0, -4));
        f.Frames(2);
        first.Pop(); // the contact ends without an exit: the fan still counts it

        var again = f.Spawn(new Vector2(0, -4));
        f.Frames(2);
        // The pool hands back the same instance, so the fan meets a visitor it still lists. It
        // must be listed once, not twice, and must still be pushed.
        Assert.Same(first, again);
        Assert.Single(fan.Visitors, again);
        var before = again.Body.Velocity;
        f.Frames(1);
        Assert.True(again.Body.Velocity.X > before.X, $"not pushed: {before} then {again.Body.Velocity}");

        // Moving it 40 units down takes it out of the zone at once; the frames that follow let the
        // contact end and any push already given take effect before the speed is read.
        again.SceneObject.Position = new Vector3(0, -40, 0);
        f.Frames(2);
        Assert.Empty(fan.Visitors);
        before = again.Body.Velocity;
        f.Frames(2);
        Assert.Equal(before.X, again.Body.Velocity.X, 0.001f);
    }

    [Fact]
    public void The_selected_fan_turns_a_quarter_at_each_switch_keeps_its_direction_in_the_saved_park_and_mirrors_to_face_left()
    {
        using var f = new ServiceFixture();
        var fan = f.Place<Fan>("fan", Vector2.Zero);
        var other = f.Place<Fan>("fan", new Vector2(8, 0));
        // Saved directions are keyed by scene object name, so the second fan needs its own name
        // for the last check to tell the two apart.
        other.SceneObject.Name = "Other fan";
        f.Frames(1);
        var head = fan.m_visualsObjects[0];
        // This reference is taken before any switch and read after them, so the fan has to write
        // into this same dictionary.
        var saved = f.Visitors.Data.progress.currentParkData!.fansRotations;
        ParkManager.LastBuilding = fan;

        var seen = new List<(FanState, bool mirrored, string wind)>();
        for (var i = 0; i < 4; i++)
        {
            EventManager.Instance.Raise(new FanSwitchDirectionEvent());
            // Single also proves that exactly one side has its first wind object active after each
            // switch.
            var wind = fan.m_fanSides.Single(s => s.fanObjects[0].ActiveSelf);
            seen.Add((fan.Direction, head.LocalScale.X < 0, wind.fanState.ToString()));
        }

        // Starting from Right, four switches go full circle. Left and Up reuse the head mirrored
        // by a negative X scale, while Down and Right show it unmirrored.
        Assert.Equal([(FanState.Down, false, "Down"), (FanState.Left, true, "Left"), (FanState.Up, true, "Up"), (FanState.Right, false, "Right")], seen);
        Assert.Equal((int)FanState.Right, saved[fan.SceneObject.Name]);
        Assert.Equal(FanState.Right, other.Direction); // not the selected building
        Assert.False(saved.ContainsKey("Other fan"));
    }

    [Fact]
    public void A_fan_saved_facing_left_blows_left_when_the_park_loads()
    {
        using var f = new ServiceFixture();
        // The saved value must be in place before the fan is, because the fan takes its direction
        // from it while loading. The value 2 comes back as Left.
        f.Visitors.Data.progress.currentParkData!.fansRotations["Service_fan"] = 2;
        var fan = f.Place<Fan>("fan", Vector2.Zero);
        // The visitor starts right of the fan's centre, so a negative X speed can only come from
        // wind blowing left.
        var visitor = f.Spawn(new Vector2(0.5f, -0.8f));
        f.Frames(3);

        Assert.Equal(FanState.Left, fan.Direction);
        Assert.True(fan.m_visualsObjects[0].LocalScale.X < 0);
        Assert.True(visitor.Body.Velocity.X < 0);
        Assert.True(fan.m_animation!.IsPlayingClip("Spin"));
    }
}
