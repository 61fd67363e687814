/*
 * Plays a hand-built ride in a fixture park to check how riders leave it and how a crowd is turned
 * away. Riders wait hidden in an ExitZone, move to its release queue and are placed at the start
 * of the exit path, at most one a physics step, from where they walk back into the park. Storing
 * or evolving the ride empties its line and exit zones, and refused visitors set off a sign with a
 * cooldown. BuildRide wires the parts together and needs the fixture first, since it uses that
 * run's events and configuration.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Tests.Visitors.Crowd;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Buildings;

/// <summary>
/// A ride of a fixture park: its module on the parent node, the ride and its building below it, a waiting line
/// and an exit zone whose exit path walks riders back into the park.
/// </summary>
public sealed class RideExitTests
{
    /// <summary>
    /// Filled by the exit event, so its order is the order in which riders were placed on the path.
    /// </summary>
    private readonly List<Visitor> m_exited = [];
    private readonly EventDelegate<VisitorExitedAttraction> m_onExit;

    /// <summary>
    /// Assigned in the constructor because a field initializer may not refer to another instance
    /// field such as m_exited.
    /// </summary>
    public RideExitTests() => m_onExit = e => m_exited.Add(e.visitor);

    private sealed record Ride(BuildingModule Module, Attraction Attraction, QueueController Line, ExitZone Exit, QueueController ExitPath, ClipPlayer Sign);

    /// <summary>The ride at (10, -3); its line runs east along y = 0 from x = 10, its exit path east along y = -6 from x = 12.</summary>
    private Ride BuildRide(VisitorFixture f, string id = "carousel")
    {
        // The exits are heard on the fixture's run.
        EventManager.Instance.AddListener(m_onExit);
        var root = f.Add("Ride module", new Vector2(10, -3));
        var sign = f.Add("Sign", new Vector2(10, -1), root);
        var player = sign.AddComponent<ClipPlayer>();
        // The clip lasts half a second; the sign tests rely on that when they ask whether it is
        // still playing.
        player.Clip = new AnimClip("NoEnter", 0.5f);
        var module = With(root, new BuildingModule { m_buildingId = id, noEnterSignAnimation = player, noEnterSignImage = sign.AddComponent<Fairvane.Engine.Rendering.SpriteRenderer>() });
        module.noEnterSprites.Add(new NoEnterSignSprite { m_type = NoEnterSignType.NoFood, m_sprite = "sign_no_food" });
        module.Construct(f.Config);

        var rideObject = f.Add("Ride", new Vector2(10, -3), root);
        With(rideObject, new Building { m_id = id, m_auraType = AuraType.Attraction });
        var attraction = With(rideObject, new Attraction { m_configId = id });

        var line = Path(f, root, "Queue", new Vector2(10, 0), attraction, attractionQueue: true);
        line.SetQueueLength(2);
        var exitObject = f.Add("Exit", new Vector2(12, -6), root);
        // Positions are in world space even for children: the path and its parent both stand at
        // (12, -6), and the first slot comes out at (12.8, -6).
        var exitPath = Path(f, exitObject, "Exit path", new Vector2(12, -6), attraction, attractionQueue: false);
        var exit = With(exitObject, new ExitZone { m_queue = exitPath });
        // The parts need each other: the queues take the ride as their provider and the module
        // takes the queues, so these links come last.
        module.queueController = line;
        module.exitZone = exit;
        return new Ride(module, attraction, line, exit, exitPath, player);
    }

    /// <summary>
    /// Takes a component whose fields are already filled in, so they are set before it joins the
    /// object, and hands it back in its own type.
    /// </summary>
    private static T With<T>(SceneObject obj, T component) where T : Component => (T)obj.AddComponent(component);

    private static QueueController Path(VisitorFixture f, SceneObject parent, string name, Vector2 at, QueueProvider owner, bool attractionQueue)
    {
        var obj = f.Add(name, at, parent);
        // The points are relative to the object: the path is 5 long, so the exit path runs from x
        // = 12 to x = 17.
        obj.AddComponent<PolyLine>().points = [Vector3.Zero, new Vector3(5, 0, 0)];
        var path = obj.AddComponent<QueuePath>();
        // A waiting line gets a trigger box of 2 by 2 at its start; an exit path has none, as its
        // riders are put on it by the exit zone.
        if (attractionQueue)
        {
            var trigger = f.Add("Trigger", at, obj);
            var box = trigger.AddComponent<BoxCollider>();
            box.Size = new Vector2(2, 2);
            box.IsTrigger = true;
        }
        var queue = obj.AddComponent<QueueController>();
        queue.m_queueProvider = owner;
        queue.m_path = path;
        queue.m_queueId = name;
        queue.m_isAttractionQueue = attractionQueue;
        // An exit path keeps moving while its ride is closed, and a waiting line does not. The
        // busy-slot test switches this off to freeze the path.
        queue.m_processOnCloseState = !attractionQueue;
        return queue;
    }

    [Fact]
    public void Held_riders_stay_hidden_until_released_then_leave_one_a_step_in_order_and_walk_off_the_exit_path()
    {
        using var f = new VisitorFixture();
        var ride = BuildRide(f);
        var riders = Enumerable.Range(0, 4).Select(i => f.Spawn(new Vector2(30 + i, 10))).ToArray();
        f.Step();
        foreach (var rider in riders) ride.Exit.AddVisitor(rider);
        Assert.Equal(5, ride.ExitPath.LastSlot); // the exit path takes as many as it has room for

        // Ten steps show that time alone frees nobody: without a release the riders stay held and
        // hidden.
        f.Step(10);
        Assert.All(riders, r => Assert.False(r.SceneObject.ActiveSelf));
        Assert.Equal(4, ride.Exit.Visitors.Count);
        Assert.Empty(m_exited);

        var fun = riders[0].GetMood()!.GetValue(MoodComponent.Fun);
        var affector = new MoodAffector();
        affector.InitFromConfig("Fun:10");
        // The held list is empty and the mood has risen by 10 before another step runs, so both
        // happen in this call; the riders themselves appear over the following steps.
        ride.Exit.ReleaseVisitors(affector);
        Assert.Empty(ride.Exit.Visitors);
        Assert.Equal(fun + 10, riders[0].GetMood()!.GetValue(MoodComponent.Fun), 3);

        var steps = new List<int>();
        // The loop ends at the fourth exit or after 200 steps, so a stuck queue fails the order
        // check below and does not hang.
        for (var step = 0; step < 200 && m_exited.Count < 4; step++)
        {
            var before = m_exited.Count;
            f.Step();
            Assert.True(m_exited.Count - before <= 1, "two riders placed in one step");
            if (m_exited.Count > before) steps.Add(step);
        }
        Assert.Equal(riders, m_exited); // each once, in the order they were released
        Assert.Equal(0, steps[0]);      // the first at the next physics step
        Assert.All(riders, r => Assert.True(r.SceneObject.ActiveSelf));

        f.StepSeconds(6);
        Assert.Empty(ride.ExitPath.Elements);
        Assert.All(riders, r => Assert.False(r.IsQueued()));
        Assert.All(riders, r => Assert.True(r.Body.Position.X > 15f, $"a rider stopped at {r.Body.Position}"));
    }

    [Fact]
    public void A_busy_first_slot_holds_the_release_queue_without_events()
    {
        using var f = new VisitorFixture();
        var ride = BuildRide(f);
        ride.ExitPath.m_processOnCloseState = false;
        ride.Attraction.Locked = true; // the exit path stands still
        var blocker = f.Spawn(new Vector2(12.8f, -6));
        var rider = f.Spawn(new Vector2(31, 10));
        f.Step();
        // The blocker was spawned exactly on the first slot, so it fills that slot at once,
        // without walking on a path that stands still.
        Assert.Equal(new Vector3(12.8f, -6, 0), ride.ExitPath.GetSlotPosition(0));
        Assert.True(ride.ExitPath.AddVisitor(blocker));

        // This skips the held list and puts the rider straight into the release queue, hidden
        // until the first slot is free.
        ride.Exit.AddToReleaseQueue(rider);
        f.Step(5);
        Assert.Empty(m_exited);
        Assert.Single(ride.Exit.ReleaseQueue);
        Assert.False(rider.SceneObject.ActiveSelf);

        // Unlocking lets the path move, the blocker walks on and the rider takes the slot. The
        // blocker joined the path directly, so the exit event names the rider alone.
        ride.Attraction.Locked = false;
        f.Step(40);
        Assert.Equal([rider], m_exited);
        Assert.Empty(ride.Exit.ReleaseQueue);
    }

    /// <summary>
    /// The ride built here is the carousel, so an event about the bumper cars must leave its
    /// visitors where they are.
    /// </summary>
    [Theory]
    [InlineData("remove", "carousel", true)]
    [InlineData("evolve", "carousel", true)]
    [InlineData("remove", "bumper_cars", false)]
    [InlineData("evolve", "bumper_cars", false)]
    public void Storing_or_evolving_the_ride_recycles_everyone_in_its_line_and_exit_zones(string action, string building, bool kicked)
    {
        using var f = new VisitorFixture();
        var ride = BuildRide(f);
        var booth = BuildBoothExit(f, ride);
        var queued = f.Spawn(new Vector2(30, 10));
        var held = f.Spawn(new Vector2(31, 10));
        var waiting = f.Spawn(new Vector2(32, 10));
        var photographed = f.Spawn(new Vector2(33, 10));
        f.Step();
        // One visitor goes to each place that has to be emptied: the line, the held riders, the
        // release queue and the photo booth's exit.
        Assert.True(ride.Line.AddVisitor(queued));
        ride.Exit.AddVisitor(held);
        ride.Exit.AddToReleaseQueue(waiting);
        booth.AddVisitor(photographed);
        ride.Attraction.Locked = true;

        var row = f.Config.GetBuilding(building)!;
        if (action == "remove") EventManager.Instance.Raise(new BuildingRemoved(row, 0));
        else EventManager.Instance.Raise(new OnEvolutionStarted(building, new Evolutions { id = "e", evolutionStep = 2 }));

        // No step runs after the event, so the recycling has to happen while it is raised. In the
        // cases that kick nobody, the release queue still holds its visitor for the same reason.
        Assert.All(new[] { queued, held, waiting, photographed }, v => Assert.Equal(kicked, v.IsRecycled));
        var left = kicked ? 0 : 1;
        Assert.Equal((left, left, left, left), (ride.Line.Elements.Count, ride.Exit.Visitors.Count, ride.Exit.ReleaseQueue.Count, booth.Visitors.Count));
    }

    /// <summary>
    /// A second exit zone on the same module, with its own path but the same ride as provider.
    /// </summary>
    private static ExitZone BuildBoothExit(VisitorFixture f, Ride ride)
    {
        var obj = f.Add("Booth exit", new Vector2(16, -6), ride.Module.SceneObject);
        var path = Path(f, obj, "Booth path", new Vector2(16, -6), ride.Attraction, attractionQueue: false);
        var exit = With(obj, new ExitZone { m_queue = path });
        ride.Module.photoBoothExitZone = exit;
        return exit;
    }

    /// <summary>
    /// With a cooldown of 5, a refusal after 1 second is swallowed and one after 5.5 seconds plays
    /// again. Without a cooldown the clip's own half second decides: over after 1 second, still
    /// running after 0.2.
    /// </summary>
    [Theory]
    // cooldown, seconds until the second refusal -> times the sign plays
    [InlineData(5f, 1.0, 1)]
    [InlineData(5f, 5.5, 2)]
    [InlineData(0f, 1.0, 2)]
    [InlineData(0f, 0.2, 1)] // still playing: never restarted
    public void A_crowd_refused_at_a_full_line_shows_the_sign_once_per_cooldown(float cooldown, double after, int plays)
    {
        using var f = new VisitorFixture(s => s.fullQueueSignCooldown.secondsValue = cooldown);
        var ride = BuildRide(f);
        var played = 0;
        // A play is counted when its clip ends, so the last second of stepping is needed for the
        // second one to count.
        ride.Sign.Finished += (_, _) => played++;
        f.Step();

        ride.Attraction.ShowNoEnterSign(NoEnterSignType.FullQueue);
        f.StepSeconds(after);
        ride.Attraction.ShowNoEnterSign(NoEnterSignType.FullQueue);
        f.StepSeconds(1);

        Assert.Equal(plays, played);
    }

    [Fact]
    public void The_full_line_sign_never_shows_while_switched_off_and_the_no_food_sign_takes_its_picture_and_cooldown()
    {
        using var f = new VisitorFixture(s =>
        {
            s.fullQueueSignActive = false;
            s.noFoodSignCooldown.secondsValue = 3;
        });
        var ride = BuildRide(f);
        f.Step();

        ride.Attraction.ShowNoEnterSign(NoEnterSignType.FullQueue);
        Assert.False(ride.Sign.IsPlaying);
        // A sign that is switched off does not start its cooldown either.
        Assert.Equal(0f, ride.Module.FullQueueCooldown);

        ride.Attraction.ShowNoEnterSign(NoEnterSignType.NoFood);
        Assert.True(ride.Sign.IsPlaying);
        Assert.Equal("sign_no_food", ride.Module.noEnterSignImage!.sprite);
        f.StepSeconds(1);
        ride.Attraction.ShowNoEnterSign(NoEnterSignType.NoFood);
        Assert.False(ride.Sign.IsPlaying);
        // This comes to 3.5 seconds after the first sign, past its cooldown of 3. The refusal at 1
        // second did not restart the count, or the sign would stay off until 4.
        f.StepSeconds(2.5);
        ride.Attraction.ShowNoEnterSign(NoEnterSignType.NoFood);
        Assert.True(ride.Sign.IsPlaying);
    }
}
