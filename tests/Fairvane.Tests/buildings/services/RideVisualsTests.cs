/*
 * Checks that the moving parts of rides follow the ride's state. A rollercoaster and a ferris
 * wheel are built from templates into one scene, and each ride is switched by SetState while
 * frames are stepped. The train must travel its laps and stop where it began, and the wheel's
 * rotator must be enabled only during Service.
 */
using System.Numerics;
using Fairvane.Attractions;

namespace Fairvane.Tests.Buildings.Services;

public class RideVisualsTests
{
    [Fact]
    public void The_rollercoaster_runs_its_train_round_its_track_for_the_rides_laps_and_the_ferris_wheel_spins_only_while_serving()
    {
        using var f = new ServiceFixture();
        var coaster = RideTemplates.Build("Coaster", "rollercoaster", 2, true);
        var wheel = RideTemplates.Build("Wheel", "ferris_wheel", 2, true);
        // Keeps the wheel away from the coaster, which stands at the origin.
        wheel.Position = new Vector3(10, 0, 0);
        f.Visitors.Scene.AddRoot(coaster);
        f.Visitors.Scene.AddRoot(wheel);
        f.Frames(2);
        var ride = coaster.GetComponentInChildren<Attraction>()!;
        var train = Assert.Single(ride.m_trains);
        var spinner = Assert.Single(wheel.GetComponentInChildren<Attraction>()!.m_rotators);
        var start = train.SceneObject.Position;
        var row = f.Visitors.Config.GetBuilding("rollercoaster")!;

        ride.SetState(AttractionState.Service);
        // Service sets the distance to reach: the initial offset plus one track length per lap. A
        // track of 20 units, 3 laps and an offset of 1 would give 61.
        Assert.Equal(train.m_initialDistance + train.m_track!.Length * row.laps, train.m_targetDistance, 2);
        f.Frames(10);
        Assert.NotEqual(start, train.SceneObject.Position);
        Assert.True(f.Until(() => train.m_distanceTravelled >= train.m_targetDistance, 60 * 60));
        // Whole laps bring the train back to its starting point; the tolerance allows for the last
        // step not ending exactly on it.
        Assert.Equal(start.X, train.SceneObject.Position.X, 0.3f);
        Assert.Equal(start.Y, train.SceneObject.Position.Y, 0.3f);

        var wheelRide = wheel.GetComponentInChildren<Attraction>()!;
        // Leaving the wheel in Exiting first proves that the rotator is switched off there, so the
        // later check shows that Service turned it on.
        wheelRide.SetState(AttractionState.Exiting);
        Assert.False(spinner.Enabled);
        wheelRide.SetState(AttractionState.Service);
        Assert.True(spinner.Enabled);
        var before = spinner.SceneObject.Rotation;
        f.Frames(5);
        Assert.NotEqual(before, spinner.SceneObject.Rotation);
    }
}
