/*
 * Checks that a toilet serves sick visitors one at a time, hides the user while inside, and lets
 * it out when the service ends or the building is switched off. Each test places the toilet
 * through ServiceFixture, spawns visitors at its door and steps the scene until they are taken in
 * or clearly are not.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Visitors;

namespace Fairvane.Tests.Buildings.Services;

public class ToiletTests
{
    /// <summary>
    /// Relative to a toilet at the origin, where each test places it; a toilet elsewhere would need
    /// its position added.
    /// </summary>
    private static readonly Vector2 Door = new(0, -0.55f);

    [Fact]
    public void Of_two_visitors_touching_a_free_toilet_in_the_same_step_the_first_handled_goes_in_and_the_other_waits_its_turn()
    {
        using var f = new ServiceFixture();
        var toilet = f.Place<Toilet>("toilet", Vector2.Zero);
        f.Frames(1);
        Assert.Equal(toilet.m_emptyColor, toilet.m_occupationIndicator!.color);
        var first = f.Spawn(Door + new Vector2(-0.3f, 0), (MoodComponent.Nausea, 100f));
        var second = f.Spawn(Door + new Vector2(0.3f, 0), (MoodComponent.Nausea, 100f));
        Assert.Equal(EmotionCriticalState.Sick, first.GetMood().GetCriticalState());

        Assert.True(f.Until(() => toilet.Occupied, 10));
        var inside = toilet.User!;
        // Both visitors stand 0.3 from the door, so the test takes whichever went in first instead
        // of assuming an order.
        var outside = inside == first ? second : first;
        Assert.False(inside.SceneObject.ActiveSelf);
        Assert.True(outside.SceneObject.ActiveSelf);
        Assert.Equal(toilet.m_occupiedColor, toilet.m_occupationIndicator.color);

        // The configured service time (3 s) later the user comes out cured, and the other one goes in.
        f.Seconds(2.9);
        // Still inside after 2.9 s and gone within ten more frames: the two checks bracket the 3
        // s.
        Assert.Same(inside, toilet.User);
        Assert.True(f.Until(() => toilet.User != inside, 10));
        Assert.True(inside.SceneObject.ActiveSelf);
        Assert.True(inside.GetMood().GetValue(MoodComponent.Nausea) < 100f);
        Assert.True(f.Until(() => toilet.User == outside, 60));
        Assert.False(outside.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_toilet_removed_with_a_visitor_inside_lets_it_out()
    {
        using var f = new ServiceFixture();
        var toilet = f.Place<Toilet>("toilet", Vector2.Zero);
        var visitor = f.Spawn(Door, (MoodComponent.Nausea, 100f));
        Assert.True(f.Until(() => toilet.Occupied, 10));

        toilet.SceneObject.SetActive(false);

        // No frame is stepped after SetActive, so the release has to happen within that call.
        Assert.True(visitor.SceneObject.ActiveSelf);
        Assert.False(toilet.Occupied);
        Assert.Null(toilet.User);
    }

    [Fact]
    public void A_visitor_who_is_not_sick_is_not_taken_in()
    {
        using var f = new ServiceFixture();
        var toilet = f.Place<Toilet>("toilet", Vector2.Zero);
        var visitor = f.Spawn(Door);
        f.Seconds(1);
        Assert.False(toilet.Occupied);
        Assert.True(visitor.SceneObject.ActiveSelf);
    }
}
