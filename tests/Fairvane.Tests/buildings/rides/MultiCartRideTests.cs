/*
 * Checks how a ride with several cars shares out its seats, passes the boarding role along and
 * takes each car from boarding through its run and unloading back into line. GhostTrain sets up
 * the ride; Queue sends visitors through its waiting line, while Board hands them straight to the
 * boarding car. A car goes from Charging to Service, Exiting and Inactive. The ride's Line gives
 * the order of its cars, and ReleaseCars holds those that have left and not yet emptied.
 */
using System.Numerics;
using _Core._Game.Scripts.MultiCart;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Tests.Visitors.Crowd;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Buildings.Rides;

public sealed class MultiCartRideTests
{
    /// <summary>
    /// Seconds per fixture step, used to turn counted frames into time. Step limits written as 60 *
    /// n are therefore 1.2 * n seconds: 60 * 10 steps last 12 s.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>The shipped ghost train (three cars of four on its loop) with the seats stat given, open and working, boarding for 2 s and exiting for 5.2 s.</summary>
    private static (VisitorFixture Fixture, MultiCartAttraction Ride) GhostTrain(int seats, bool switchOnLoad = true, bool stationsTaken = true)
    {
        var f = new VisitorFixture(s => s.attractionsOperationTime = [0f, 2f, 0f, 5.2f]);
        f.Config.GetModule("ghost_train_seats")!.statValues[0] = seats;
        var park = f.Data.progress.currentParkData!;
        park.FillConfigBuildings(f.Config);
        var record = park.GetBuildingData("ghost_train")!;
        record.locked = false;
        record.opened = true;
        // Level 0 goes with the first entry of statValues, where the seats were written above; at
        // another level the seats argument would not be the number in use.
        foreach (var module in record.modules.Values) module.level = 0;
        var root = RideTemplates.Build("GhostTrain", "ghost_train", 3, true);
        root.Position = new Vector3(10, 0, 0);
        var ride = root.GetComponentInChildren<MultiCartAttraction>(includeInactive: true)!;
        ride.m_switchStateOnLoad = switchOnLoad;
        // Both Construct calls come before the root enters the scene, so the components have their
        // config and services by the time they run their first frame.
        ride.Construct(f.Config, f.PlayerService, f.Wallet);
        root.GetComponent<BuildingModule>()!.Construct(f.Config);
        f.Scene.AddRoot(root);
        // The ride takes its stations only after a delay. Normally the set-up steps just past it;
        // with stationsTaken false it runs a single frame, which leaves Stations empty.
        f.StepSeconds(stationsTaken ? MultiCartAttraction.StationCaptureDelay + 0.1 : Frame);
        return (f, ride);
    }

    /// <summary>Visitors put into the ride's line as it has room, as its trigger would; they come from away from the trigger, so it takes each once.</summary>
    private static void Queue(VisitorFixture f, MultiCartAttraction ride, int count)
    {
        var line = ride.BuildingModule!.queueController!;
        for (var i = 0; i < count; i++)
        {
            var visitor = f.Spawn(new Vector2(12f + 0.3f * i, -6f));
            // AddVisitor is tried again on each frame until the line accepts, so the condition
            // itself does the queueing and stops at the first success.
            Assert.True(f.Host.StepUntil(() => line.AddVisitor(visitor), 600), "the line did not take a visitor");
        }
    }

    /// <summary>Visitors boarded one a frame, as the queue's front would hand them over.</summary>
    private static int Board(VisitorFixture f, MultiCartAttraction ride, int count)
    {
        var boarded = 0;
        for (var i = 0; i < count; i++)
        {
            // BoardingCar is read for each visitor because the role moves on when a car fills up.
            // A refused visitor is not counted, so the result can be lower than count.
            if (ride.AddVisitor(ride.BoardingCar!, f.Spawn(new Vector2(12f + 0.3f * i, -6f)))) boarded++;
            f.Step();
        }
        return boarded;
    }

    [Fact]
    public void Six_seats_on_cars_of_four_show_two_cars_and_the_second_never_takes_more_than_two_riders()
    {
        var (f, ride) = GhostTrain(seats: 6);
        using var _ = f;
        // The full capacity is three cars of four, whatever the seats stat says, and the hidden
        // third car still has its station. The stat only limits what is shown and filled: 6 seats
        // need two cars, as 4 + 2.
        Assert.Equal(12, ride.MaxLoad);
        Assert.Equal(3, ride.Stations.Count);
        var active = ride.GetActiveTrains();
        Assert.Equal(2, active.Length);
        Assert.False(ride.Cars[2].SceneObject.ActiveSelf);
        // The line holds the shown cars only.
        Assert.Equal(active, ride.Line);

        Assert.Equal(4, Board(f, ride, 4));
        f.Step();
        Assert.Equal(AttractionState.Service, active[0].ActiveState);
        // Four visitors are offered and two get on, since 6 seats less the 4 in the first car
        // leave 2.
        Assert.Equal(2, Board(f, ride, 4));
        Assert.Equal(4, active[0].Load);
        Assert.Equal(2, active[1].Load);
        Assert.Equal(6, ride.Load);
        // The first car's four rider places show, then the second car's first two.
        Assert.Equal([true, true, true, true, true, true, false, false], ride.m_attractionVisitors.Take(8).Select(r => r.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Each_car_boards_runs_its_loop_to_the_state_trigger_and_lets_its_riders_off_while_the_boarding_role_moves_on()
    {
        var (f, ride) = GhostTrain(seats: 12);
        using var _ = f;
        var car = ride.Cars;
        var gate = ride.m_triggerAnimation!;
        Assert.Same(car[0], ride.BoardingCar);
        var states = new List<string>();

        Assert.Equal(4, Board(f, ride, 4));
        // Full on a ride that switches on load: the first car leaves at once, the gate opens, and the second car boards.
        f.Step();
        Assert.Equal(AttractionState.Service, car[0].ActiveState);
        Assert.True(gate.IsPlaying);
        Assert.Same(car[1], ride.BoardingCar);
        // The car that left goes to the back of the line and the others move up by one.
        Assert.Equal([car[1], car[2], car[0]], ride.Line);
        Assert.Equal([car[0]], ride.ReleaseCars);

        var last = car[0].ActiveState;
        var initialSpeed = car[0].m_initialSpeed;
        var slowest = float.MaxValue;
        var puffed = false;
        var unloads = new List<float>();
        var exitingFor = 0f;
        var load = car[0].Load;
        // Runs until the car is Inactive again after at least two state changes, with 2,400 steps,
        // or 48 s, as the limit. States are recorded only when they change, so the list starts
        // with the one after Service.
        for (var i = 0; i < 60 * 40 && !(last == AttractionState.Inactive && states.Count > 1); i++)
        {
            f.Step();
            slowest = Math.Min(slowest, car[0].Speed);
            puffed |= ride.m_triggerParticleSystem!.IsEmitting;
            if (car[0].ActiveState != last) states.Add((last = car[0].ActiveState).ToString());
            if (last == AttractionState.Exiting)
            {
                exitingFor += Frame;
                // A drop in load is one rider getting off, noted with the time spent in Exiting so
                // far.
                if (car[0].Load < load) unloads.Add(MathF.Round(exitingFor, 2));
            }
            load = car[0].Load;
        }
        Assert.Equal(["Exiting", "Inactive"], states);
        // Half speed through the tunnel, a puff of ghosts in it.
        Assert.Equal(initialSpeed * MultiCartParts.TunnelSpeed, slowest, 3);
        Assert.True(puffed);
        // An exit of 5.2 s on a ride of 12 places lets a rider off every (5.2 - 0.2) / 12 s.
        Assert.Equal(5f / 12f, car[0].UnloadCooldown, 3);
        Assert.Equal(4, unloads.Count);
        // Riders are due off at about 0.417, 0.833, 1.25 and 1.667 s. Each may be seen up to one
        // frame late, because the load is read once a step.
        for (var i = 0; i < 4; i++) Assert.InRange(unloads[i], 5f / 12f * (i + 1) - 0.001f, 5f / 12f * (i + 1) + Frame + 0.001f);
        Assert.Empty(ride.ReleaseCars);
        // Back in the line's last station, glided there on the track.
        f.StepSeconds(3);
        // TrainIndex is the car's place in the line and picks its station: car 0 is now last, at
        // 2, and car 1 has moved up to station 0.
        Assert.Equal(2, car[0].TrainIndex);
        Assert.True(Vector3.Distance(ride.Stations[2], car[0].SceneObject.Position) < 0.05f, $"car at {car[0].SceneObject.Position}, station {ride.Stations[2]}");
        Assert.True(Vector3.Distance(ride.Stations[0], car[1].SceneObject.Position) < 0.05f);
    }

    [Fact]
    public void A_car_that_is_not_full_leaves_when_its_boarding_time_ends_unless_the_ride_waits_for_a_full_car()
    {
        var (f, ride) = GhostTrain(seats: 12, switchOnLoad: false);
        using var _ = f;
        Queue(f, ride, 1);
        Assert.True(f.Host.StepUntil(() => ride.Cars[0].Load == 1, 60 * 10));
        Assert.Equal(AttractionState.Charging, ride.Cars[0].ActiveState);
        // The boarding time runs from the first rider.
        var boarded = 0;
        // The first half of the condition is true on each check and is there to count frames; 2 s
        // of boarding is about 100 of them, with one frame allowed either way.
        Assert.True(f.Host.StepUntil(() => ++boarded > 0 && ride.Cars[0].ActiveState == AttractionState.Service, 60 * 3));
        Assert.InRange(boarded * Frame, 2f - Frame - 0.001f, 2f + Frame + 0.001f);
        Assert.Equal(1, ride.Cars[0].Load);
        Assert.Same(ride.Cars[1], ride.BoardingCar);

        Queue(f, ride, 1);
        Assert.True(f.Host.StepUntil(() => ride.Cars[1].Load == 1, 60 * 10));
        Assert.Equal(AttractionState.Charging, ride.Cars[1].ActiveState);
        // A state trigger set to end runs does nothing to a car that is boarding.
        var runEnd = ride.SceneObject.GetComponentInChildren<TriggerState>()!;
        runEnd.OnTriggerEnter(ride.Cars[1].SceneObject.GetComponent<Fairvane.Engine.Physics.Collider>()!);
        Assert.Equal(AttractionState.Charging, ride.Cars[1].ActiveState);
        // About 105 steps, just over the 2 s of boarding, so the car has to leave on its own time
        // despite the trigger call.
        Assert.True(f.Host.StepUntil(() => ride.Cars[1].ActiveState == AttractionState.Service, (int)(2.1f / Frame)));
        Assert.Equal(1, ride.Cars[1].Load);
        Assert.Same(ride.Cars[2], ride.BoardingCar);
    }

    [Fact]
    public void Emptying_the_ride_while_no_car_is_letting_riders_off_takes_them_off_every_car_and_another_buildings_evolution_moves_nothing()
    {
        var (f, ride) = GhostTrain(seats: 12, switchOnLoad: false);
        using var _ = f;
        Assert.Equal(3, Board(f, ride, 3));
        Assert.Empty(ride.ReleaseCars);
        // ReleaseCars is empty, so there is no unloading car to take riders from; the three still
        // boarding have to be cleared, along with the figures that show them.
        ride.KickVisitors();
        Assert.Equal(0, ride.Load);
        Assert.All(ride.Cars, c => Assert.Equal(0, c.Load));
        Assert.All(ride.m_attractionVisitors, r => Assert.False(r.SceneObject.ActiveSelf));

        var positions = ride.Cars.Select(c => c.SceneObject.Position).ToList();
        var evolution = f.Config.GetEvolutionByLevel("carousel", 2)!;
        EventManager.Instance.Raise(new OnEvolutionStarted("carousel", evolution));
        EventManager.Instance.Raise(new OnEvolutionFinished("carousel", [evolution]));
        Assert.Equal(positions, ride.Cars.Select(c => c.SceneObject.Position));
        // The car stays in Charging though it is empty: neither the emptying nor the other
        // building's events put it back to Inactive.
        Assert.Equal(AttractionState.Charging, ride.Cars[0].ActiveState);
    }

    [Fact]
    public void Cars_letting_riders_off_at_the_same_time_each_empty_their_own_seats_and_the_ride_runs_again()
    {
        var (f, ride) = GhostTrain(seats: 12);
        using var _ = f;
        var car = ride.Cars;
        // Full cars leave at once on this ride: all three are on their runs within a few frames of each other.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(4, Board(f, ride, 4));
            // Gives the full car its frame to leave, so that the next round boards the car behind
            // it.
            f.Step();
        }
        Assert.All(car, c => Assert.Equal(AttractionState.Service, c.ActiveState));
        // Released cars are listed in the order they left.
        Assert.Equal([car[0], car[1], car[2]], ride.ReleaseCars);

        var lettingOffTogether = 0;
        var dropsWhileOthersUnload = new int[3];
        var loads = car.Select(c => c.Load).ToArray();
        Assert.True(f.Host.StepUntil(() =>
        {
            // Counted after the step, so a car whose last rider has just got off no longer counts
            // as unloading.
            var unloading = car.Count(c => c.ActiveState == AttractionState.Exiting && c.Load > 0);
            lettingOffTogether = Math.Max(lettingOffTogether, unloading);
            for (var i = 0; i < 3; i++)
            {
                // Each load may only stay or fall from its value a frame earlier. A car that
                // gained riders or went below zero because of another's unloading would fail here.
                Assert.InRange(car[i].Load, 0, loads[i]);
                if (car[i].Load < loads[i] && unloading > 1) dropsWhileOthersUnload[i]++;
                loads[i] = car[i].Load;
            }
            return car.All(c => c.ActiveState == AttractionState.Inactive);
        }, 60 * 30), "the cars did not all come back from their runs");
        // Four riders take about 1.67 s to get off and the cars left only a few frames apart, so
        // their unloading must overlap.
        Assert.Equal(3, lettingOffTogether);
        Assert.All(dropsWhileOthersUnload, n => Assert.True(n > 0, "a car let nobody off while the others did"));
        Assert.All(car, c => Assert.Equal(0, c.Load));
        Assert.Equal(0, ride.Load);
        Assert.Empty(ride.ReleaseCars);
        Assert.All(ride.m_attractionVisitors, r => Assert.False(r.SceneObject.ActiveSelf));

        // The next run: the boarding role has come round to the first car again, which boards, runs and unloads.
        Assert.Same(car[0], ride.BoardingCar);
        Assert.Equal(4, Board(f, ride, 4));
        f.Step();
        Assert.Equal(AttractionState.Service, car[0].ActiveState);
        Assert.True(f.Host.StepUntil(() => car[0].ActiveState == AttractionState.Exiting, 60 * 20), "the second run did not end");
        Assert.True(f.Host.StepUntil(() => car[0].ActiveState == AttractionState.Inactive, 60 * 10));
        Assert.Equal(0, ride.Load);
        Assert.Empty(ride.ReleaseCars);
    }

    [Fact]
    public void A_car_that_leaves_before_the_stations_are_taken_keeps_its_run_and_its_station_is_where_it_left_from()
    {
        var (f, ride) = GhostTrain(seats: 12, stationsTaken: false);
        using var _ = f;
        var first = ride.Cars[0];
        var from = first.SceneObject.Position;
        Assert.Equal(4, Board(f, ride, 4));
        f.Step();
        Assert.Equal(AttractionState.Service, first.ActiveState);
        // A car can leave with no stations known; they are taken later, while it is out on its
        // run.
        Assert.Empty(ride.Stations);

        Assert.True(f.Host.StepUntil(() => ride.Stations.Count == 3, 60 * 3));
        // Station 0 has to be the spot the car stood on before it left, not the point of the loop
        // it has reached when the stations are taken.
        Assert.True(Vector3.Distance(from, ride.Stations[0]) < 0.01f, $"station {ride.Stations[0]}, left from {from}");
        // Taking the stations must not pull the car back or stop it: the same run still has to
        // reach its end and unload.
        Assert.True(f.Host.StepUntil(() => first.ActiveState == AttractionState.Exiting, 60 * 20), "the run taken before the stations never ended");
        Assert.True(f.Host.StepUntil(() => first.ActiveState == AttractionState.Inactive, 60 * 10));
        Assert.Equal(0, first.Load);
        Assert.Empty(ride.ReleaseCars);
    }
}
