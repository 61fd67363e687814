/*
 * Drives one carousel through boarding, service and unloading, and checks its states, load, ticket
 * payments and events frame by frame. Fixture prepares the configuration and the player's record,
 * and Build then assembles line, ride and exit zone from them, so it must run second. Spawn makes
 * the visitors, and Board or a test's own loop feeds them into the line. An admitted visitor is
 * switched off and held by the exit zone while a rider sprite shows in the ride; during Exiting
 * the visitor is released along the exit path and the ride's load falls to zero.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Tests.Visitors.Crowd;
using Fairvane.Visitors;
using BoostType = Fairvane.Mascot.Mascot.BoostType;

namespace Fairvane.Tests.Buildings.Rides;

/// <summary>
/// The carousel of the shipped configuration as a fixture ride with six rider positions, a line along y = 0
/// and an exit path, on the headless host's fixed 0.02 s frames: boarding until every seat is taken and a
/// 3.2 s exit, unless a test says otherwise.
/// </summary>
public sealed class RideCycleTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// The parts of the built ride that the tests look at: the ride itself, the line in front, the
    /// zone that holds visitors until they leave, and the sprites for the seats.
    /// </summary>
    private sealed record Ride(Attraction Attraction, QueueController Line, ExitZone Exit, List<SpriteRenderer> Riders);

    /// <summary>
    /// The four operation times follow the order Inactive, Charging, Service, Exiting. A
    /// chargingTime of -1 sets no limit, so boarding ends only when the seats are full; a test with
    /// fewer visitors than seats must pass a real time. Service stays 0 here because its length
    /// comes from the carousel's laps and speed.
    /// </summary>
    private static VisitorFixture Fixture(float exitTime = 3.2f, int seats = 6, float chargingTime = -1f)
    {
        var f = new VisitorFixture(s => s.attractionsOperationTime = [0f, chargingTime, 0f, exitTime]);
        // Entry 0 is the value at module level 0, the level given to all modules below, so the
        // ticket costs 7 and the seats are as asked whatever the shipped numbers are.
        f.Config.GetModule("carousel_ticket")!.statValues[0] = 7;
        f.Config.GetModule("carousel_seats")!.statValues[0] = seats;
        var park = f.Data.progress.currentParkData!;
        park.FillConfigBuildings(f.Config);
        var record = park.GetBuildingData("carousel")!;
        // Unlocked and already opened, so that the ride works at once and the tests need no
        // purchase or gift.
        record.locked = false;
        record.opened = true;
        foreach (var module in record.modules.Values) module.level = 0;
        return f;
    }

    /// <summary>
    /// Assembles the carousel by hand in dependency order: the line and the exit zone are made
    /// first and given to the module, then the ride is created, and last both queues are pointed at
    /// it. The closing step gives the new components a frame before a test uses them.
    /// </summary>
    private static Ride Build(VisitorFixture f)
    {
        var root = f.Add("Carousel", new Vector2(10, -3));
        var module = (BuildingModule)root.AddComponent(new BuildingModule { m_buildingId = "carousel" });
        module.Construct(f.Config);
        var lineObject = f.Add("Queue", new Vector2(10, 0), root);
        lineObject.AddComponent(new PolyLine { points = [Vector3.Zero, new Vector3(8, 0, 0)] });
        lineObject.AddComponent<QueuePath>();
        var line = lineObject.AddComponent<QueueController>();
        var exitObject = f.Add("Exit", new Vector2(12, -6), root);
        exitObject.AddComponent(new PolyLine { points = [Vector3.Zero, new Vector3(5, 0, 0)] });
        exitObject.AddComponent<QueuePath>();
        var exitPath = exitObject.AddComponent<QueueController>();
        // The exit path is a QueueController like the line, so these flags are what set it apart
        // from a queue that waits for the ride.
        exitPath.m_isAttractionQueue = false;
        exitPath.m_processOnCloseState = true;
        var exit = (ExitZone)f.Add("ExitZone", new Vector2(12, -6), root).AddComponent(new ExitZone { m_queue = exitPath });
        module.queueController = line;
        module.exitZone = exit;

        var rideObject = f.Add("Ride", new Vector2(10, -3), root);
        rideObject.AddComponent(new Building { m_id = "carousel", m_auraType = AuraType.Attraction });
        // Six positions are made whatever the seats argument is, so a ride with three seats has
        // more sprites than it can fill.
        var riders = Enumerable.Range(0, 6).Select(i => (SpriteRenderer)f.Add("Rider " + i, new Vector2(9 + i * 0.3f, -3), rideObject).AddComponent(new SpriteRenderer())).ToList();
        var attraction = new Attraction();
        // The ride is created with new so that its rider sprites and services are in place before
        // it is attached to the scene object.
        attraction.m_attractionVisitors.AddRange(riders);
        attraction.Construct(f.Config, f.PlayerService, f.Wallet);
        rideObject.AddComponent(attraction);
        line.m_queueProvider = attraction;
        exitPath.m_queueProvider = attraction;
        f.Step();
        return new Ride(attraction, line, exit, riders);
    }

    /// <summary>Puts the visitors into the line one a frame, as its trigger would, and steps until the ride has them all or stops boarding.</summary>
    private static void Board(VisitorFixture f, Ride ride, IReadOnlyList<Visitor> visitors)
    {
        foreach (var visitor in visitors)
        {
            // The condition does the adding itself: it calls AddVisitor once a frame until the
            // line accepts, for at most 200 frames or 4 s. The message gives the line's state for
            // a refusal that lasts.
            Assert.True(f.Host.StepUntil(() => ride.Line.AddVisitor(visitor), 200), $"the line did not take a visitor: length {ride.Line.LastSlot} load {ride.Line.m_queueLoad} works {ride.Attraction.IsWorking()} food {visitor.HasFood()}");
        }
        // The result is not checked here, so a caller that needs the ride in service has to assert
        // its state.
        f.Host.StepUntil(() => ride.Attraction.State == AttractionState.Service, 400);
    }

    /// <summary>
    /// Places visitors in a column beside the line's start, 0.3 apart: six of them stand from y =
    /// 0.5 to y = 2.0.
    /// </summary>
    private static List<Visitor> Spawn(VisitorFixture f, int count) =>
        Enumerable.Range(0, count).Select(i => f.Spawn(new Vector2(9.5f, 0.5f + 0.3f * i))).ToList();

    [Fact]
    public void A_full_cycle_admits_charges_the_boosted_ticket_serves_its_laps_and_unloads_a_position_every_half_second()
    {
        using var f = Fixture();
        var ride = Build(f);
        var attraction = ride.Attraction;
        Assert.Equal(7, attraction.TicketPrice());
        attraction.AddBoost(BoostType.TicketPrice, 1.5f);
        // 7 * 1.5 is 10.5, and the ticket is charged in whole gold as 10.
        Assert.Equal(10, attraction.TicketPrice());
        attraction.AddBoost(BoostType.ServiceTime, 2f);
        Assert.Equal(10, attraction.TicketPrice()); // only the ticket boost changes the ride
        Assert.Equal(AttractionState.Inactive, attraction.State);
        // The carousel's 4 laps in 8 s at the speed stat of 1.
        Assert.Equal(8f, attraction.StateSettingsList[(int)AttractionState.Service].time);

        var visitors = Spawn(f, 6);
        f.Step();
        Board(f, ride, visitors);

        Assert.True(6 == attraction.Load, $"load {attraction.Load} seats {attraction.ModulesInfo.Seats} line {ride.Line.Elements.Count} state {attraction.State}");
        Assert.Equal(AttractionState.Service, attraction.State);
        // Every seat taken: service starts in the frame of the last admission, which already counts against it.
        Assert.Equal(8f - Frame, attraction.StateTime, 3);
        // Visitors are handed to the exit zone on admission, not at the end of the ride. They are
        // switched off meanwhile, and the rider sprites show their faces in their place.
        Assert.Equal(6, ride.Exit.Visitors.Count);
        Assert.All(visitors, v => Assert.False(v.SceneObject.ActiveSelf));
        Assert.All(ride.Riders, r => Assert.True(r.SceneObject.ActiveSelf));
        Assert.All(ride.Riders, r => Assert.StartsWith("visitor_face", r.sprite));
        // Each paid the boosted ticket once, in the line.
        Assert.Equal(6, f.Payments.Count(p => p.amount == 10));

        // 600 frames are 12 s, enough for the 8 s of service.
        Assert.True(f.Host.StepUntil(() => attraction.State == AttractionState.Exiting, 600));
        Assert.Equal(0.5f, attraction.UnloadCooldown, 4);
        var emptied = new List<float>();
        var elapsed = 0f;
        var load = attraction.Load;
        // Notes the time of each frame in which the load drops. The limit of 5 s ends the loop if
        // the ride never leaves Exiting, and the state assertion below then fails.
        while (attraction.State == AttractionState.Exiting && elapsed < 5f)
        {
            f.Step();
            elapsed += Frame;
            if (attraction.Load < load) emptied.Add(MathF.Round(elapsed, 2));
            load = attraction.Load;
        }
        // Six positions at half a second each take 3.0 s, which fits into the exit time of 3.2 s.
        Assert.Equal([0.5f, 1.0f, 1.5f, 2.0f, 2.5f, 3.0f], emptied);
        Assert.InRange(elapsed, 3.2f - 0.001f, 3.2f + Frame + 0.001f); // within a frame of float drift
        Assert.Equal(AttractionState.Inactive, attraction.State);
        // The first unload step let every rider out; the exit path walks them off one a step.
        Assert.Empty(ride.Exit.Visitors);
        // One second is 50 steps, far more than six visitors need to leave at one a step.
        f.StepSeconds(1);
        Assert.All(visitors, v => Assert.True(v.SceneObject.ActiveSelf));
        Assert.All(ride.Riders, r => Assert.False(r.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Two_riders_empty_their_positions_at_half_a_second_and_a_second_after_the_charging_time()
    {
        // With only two visitors for six seats the ride never fills, so a charging time of 2 s is
        // what starts the service.
        using var f = Fixture(chargingTime: 2f);
        var ride = Build(f);
        var visitors = Spawn(f, 2);
        f.Step();
        foreach (var v in visitors) Assert.True(f.Host.StepUntil(() => ride.Line.AddVisitor(v), 200));
        Assert.True(f.Host.StepUntil(() => ride.Attraction.State == AttractionState.Exiting, 1200));
        Assert.Equal(2, ride.Attraction.Load);
        f.StepSeconds(0.5);
        // The step is still half a second with two riders aboard, so the load goes 2, 1, 0 within
        // the first second of the 3.2 s exit.
        Assert.Equal(1, ride.Attraction.Load);
        f.StepSeconds(0.5);
        Assert.Equal(0, ride.Attraction.Load);
        Assert.Empty(ride.Exit.Visitors);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void An_exit_too_short_for_an_unload_step_still_lets_every_rider_out_when_it_ends(float exitTime)
    {
        // Three seats for three visitors: the ride fills up and leaves charging without a time
        // limit.
        using var f = Fixture(exitTime, seats: 3);
        var ride = Build(f);
        var visitors = Spawn(f, 3);
        f.Step();
        foreach (var v in visitors) Assert.True(f.Host.StepUntil(() => ride.Line.AddVisitor(v), 200));
        Assert.True(f.Host.StepUntil(() => ride.Attraction.State == AttractionState.Exiting, 1200));
        // A cooldown of zero or less means there is no timed unloading, so the riders depend on
        // what happens when the state ends.
        Assert.True(ride.Attraction.UnloadCooldown <= 0);
        // 50 frames are 1 s, while the longest exit here is 0.2 s, or 10 frames.
        Assert.True(f.Host.StepUntil(() => ride.Attraction.State != AttractionState.Exiting, 50));

        Assert.Equal(0, ride.Attraction.Load);
        Assert.Empty(ride.Exit.Visitors);
        f.StepSeconds(1);
        Assert.All(visitors, v => Assert.True(v.SceneObject.ActiveSelf, "a rider stayed held in the exit zone"));
    }

    [Fact]
    public void A_visitor_the_ride_cannot_serve_leaves_the_line_and_walks_out_at_once_while_the_ride_stays_inactive()
    {
        using var f = Fixture();
        var ride = Build(f);
        var visitor = Spawn(f, 1)[0];
        f.Step();
        // The visitor joins the line first and is made busy only afterwards, so it is the ride
        // that meets a visitor it cannot serve, not the line.
        Assert.True(f.Host.StepUntil(() => ride.Line.AddVisitor(visitor), 200));
        // Busy with a food stand: the ride may not serve it.
        visitor.SetWaitingTimer(AuraType.Food, 60f);
        var exited = new List<Visitor>();
        QEventManager.EventDelegate<GameEvents.VisitorExitedAttraction> onExit = e => exited.Add(e.visitor);
        QEventManager.EventManager.Instance.AddListener(onExit);
        try
        {
            // 400 frames are 8 s, well inside the 60 s timer, so the visitor is still busy when
            // the ride takes it from the line.
            Assert.True(f.Host.StepUntil(() => ride.Line.Elements.Count == 0, 400), "the ride did not take the visitor from the line");
            f.StepSeconds(0.5);
        }
        finally
        {
            QEventManager.EventManager.Instance.RemoveListener(onExit);
        }
        Assert.Equal(AttractionState.Inactive, ride.Attraction.State);
        Assert.Equal(0, ride.Attraction.Load);
        Assert.Empty(ride.Exit.Visitors);
        // The walk-out is announced exactly once even though the visitor never boarded, so an exit
        // event does not imply an earlier ride.
        Assert.Equal([visitor], exited);
        Assert.True(visitor.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("locked")]
    [InlineData("building")]
    [InlineData("evolving")]
    [InlineData("reopen")]
    [InlineData("unopened")]
    public void A_ride_that_is_not_working_admits_nobody_and_hides_its_marker(string flag)
    {
        using var f = Fixture();
        var ride = Build(f);
        var a = ride.Attraction;
        // One flag is set on a ride that otherwise works, so each case shows that its flag is
        // enough to stop it.
        switch (flag)
        {
            case "locked": a.Locked = true; break;
            case "building": a.Building = true; break;
            case "evolving": a.Evolving = true; break;
            case "reopen": a.ShouldReopen = true; break;
            case "unopened": a.ShouldOpen = true; break;
        }
        Assert.False(a.IsWorking());
        // Asks the ride directly and bypasses the line, so the refusal is the ride's own.
        Assert.False(a.TryAddVisitor(Spawn(f, 1)[0]));
        Assert.False(a.OnCurrencyUIChange(true));
        Assert.Equal(0, a.Load);
    }

    [Fact]
    public void With_every_module_at_its_top_and_no_evolution_left_the_marker_limit_is_out_of_reach()
    {
        using var f = Fixture();
        var ride = Build(f);
        var record = f.Data.progress.currentParkData!.GetBuildingData("carousel")!;
        // While something can still be upgraded, the limit is the cheapest upgrade's cost; this is
        // the state the changes below take away.
        Assert.Equal(ride.Attraction.ModulesInfo.MinUpgradeCost, ride.Attraction.GetCurrencyLimit());
        // Level and limit are raised together, so that no module has a level left to buy; the
        // evolution level then closes the other way to spend.
        foreach (var module in record.modules.Values) module.level = module.levelLimit = 99;
        record.evolutionLevel = 99;
        // No amount of gold exceeds the largest long, so it serves as a limit that is never
        // passed.
        Assert.Equal(long.MaxValue, ride.Attraction.GetCurrencyLimit());
    }

    [Fact]
    public void Every_admission_and_every_walk_out_is_announced_with_its_own_visitor_and_the_ride()
    {
        using var f = Fixture(seats: 3);
        var ride = Build(f);
        var visitors = Spawn(f, 3);
        f.Step();
        var entered = new List<(Visitor visitor, Attraction attraction)>();
        var exited = new List<Visitor>();
        QEventManager.EventDelegate<GameEvents.VisitorEnteredAttraction> onEnter = e => entered.Add((e.visitor, e.attraction));
        QEventManager.EventDelegate<GameEvents.VisitorExitedAttraction> onExit = e => exited.Add(e.visitor);
        QEventManager.EventManager.Instance.AddListener(onEnter);
        QEventManager.EventManager.Instance.AddListener(onExit);
        try
        {
            // The listeners are already in place, since admissions happen while Board is still
            // stepping.
            Board(f, ride, visitors);
            Assert.True(f.Host.StepUntil(() => ride.Attraction.State == AttractionState.Inactive, 800));
            // The ride turns inactive before the exit path has necessarily let everyone off, so
            // another second is stepped to collect the last announcements.
            f.StepSeconds(1);
        }
        finally
        {
            QEventManager.EventManager.Instance.RemoveListener(onEnter);
            QEventManager.EventManager.Instance.RemoveListener(onExit);
        }
        // Admissions are compared in order, since the line serves visitors as they joined.
        // Walk-outs are compared as sets, which leaves their order open.
        Assert.Equal(visitors, entered.Select(e => e.visitor));
        Assert.All(entered, e => Assert.Same(ride.Attraction, e.attraction));
        Assert.Equal(visitors.ToHashSet(), exited.ToHashSet());
        // A set hides repeats, so the count makes sure that no visitor was announced twice.
        Assert.Equal(3, exited.Count);
    }
}
