using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.SceneLoader;

namespace Fairvane.Tests.Visitors.Crowd;

/// <summary>
/// Both shipped parks, with rides on their slots and their crowd grown as far as the shipped configuration
/// lets it, for ten game minutes: every visitor walks the open areas' ground (or the stretch from the bus to
/// the gate), nobody gets past an open exit without being taken by it, nobody stands still off the roads for
/// long unless a queue, a seat or a service holds it, the lines keep to their lengths, and the crowd stops
/// growing once its arrivals and departures balance.
/// </summary>
public sealed class CrowdInTheParkTests : IDisposable
{
    private const string MainPark = "main";
    private const double Minutes = 10;
    private const double LookEvery = 0.5;
    private const double MaxSecondsStillOffRoad = 4;

    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    public static TheoryData<string, string, string, string> Parks => new()
    {
        // park, rides on slots, areas bought, the exits that must be open
        { "main", "carousel=Slot_1,bumper_cars=Slot_2,ferris_wheel=Slot_3,drop_tower=Slot_4", "", "main_area_1" },
        { "main", "carousel=Slot_1,bumper_cars=Slot_2,ferris_wheel=Slot_3,drop_tower=Slot_4", "main_area_2", "main_area_2" },
        { "main", "carousel=Slot_1,bumper_cars=Slot_2,ferris_wheel=Slot_3,drop_tower=Slot_4,rollercoaster=Slot_7", "main_area_2,main_area_3,main_area_4", "main_area_4" },
        { "spooky", "haunted_house=Slot_1", "", "spooky_area_1" },
        { "spooky", "haunted_house=Slot_1,ghost_train=Slot_2", "spooky_area_2,spooky_area_3", "spooky_area_2,spooky_area_3" },
    };

    [Theory]
    [MemberData(nameof(Parks))]
    public void TheCrowdAtItsLargestKeepsToTheOpenGroundLeavesByTheOpenExitsAndNeverStandsStillOffTheRoads(string parkId, string rides, string areas, string openExits)
    {
        var run = BootPark(parkId, Split(rides), Split(areas));
        var park = run.Host.Runtime.SceneService.GetScene(SceneOf(parkId))!;

        var chunks = park.FindComponents<LevelChunk>(includeInactive: true).Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(1 + Split(areas).Length, chunks.Count);
        var open = chunks.Select(c => Rect(c)).ToList();
        var roads = park.FindComponent<GridLayout>()!.RoadCentres.Select(c => (X: (int)MathF.Floor(c.X), Y: (int)MathF.Floor(c.Y))).ToHashSet();
        var exits = park.FindComponents<Collider>().Where(c => c.Tag == "ExitShop" && c.SceneObject.ActiveInHierarchy).ToList();
        var exitOf = exits.ToDictionary(e => e, e => e.SceneObject.GetComponentInParent<LevelChunk>()!.Id);
        Assert.Equal(Split(openExits).Order(), exitOf.Values.Order());
        var destroyers = park.FindComponents<ObjectDestroyer>().Where(d => d.SceneObject.ActiveInHierarchy).Select(d => d.GetComponent<Collider>()!.Bounds).ToList();
        var arrival = ArrivalStrip(park, open);
        var lines = park.FindComponents<QueueController>().ToList();
        var navigation = park.FindComponent<TileFlowController>()!;
        var group = park.FindComponent<PrePopulationParkSpawner>()!.SpawnGroup;
        Assert.Equal((Split(rides).Length + 1) * run.Resolve<Fairvane.Configs.Config>().SettingsConfig.prePopulationFactor, group);
        Assert.NotEmpty(lines);

        var takenAt = exits.ToDictionary(e => e, _ => 0);
        var faults = new List<string>();
        var still = new Dictionary<Visitor, (Vector3 at, double since)>();
        var crowd = new List<int>();
        EventDelegate<BeforeBodyRecycle> onRecycle = e =>
        {
            var at = Flat(e.body.SceneObject.Position);
            foreach (var exit in exits)
                if (Grow(exit.Bounds, 2.5f).Contains(at)) takenAt[exit]++;
        };
        EventManager.Instance.AddListener(onRecycle);
        try
        {
            for (var t = LookEvery; t <= Minutes * 60; t += LookEvery)
            {
                run.Host.StepSeconds(LookEvery);
                var walking = park.FindComponents<Visitor>().Where(v => v.SceneObject.ActiveInHierarchy && !v.IsRecycled).ToList();
                crowd.Add(walking.Count);
                foreach (var visitor in walking)
                {
                    var at = Flat(visitor.SceneObject.Position);
                    if (!open.Any(r => r.Contains(at)) && !arrival.Contains(at) && !destroyers.Any(d => Grow(d, VisitorContent.ColliderRadius).Contains(at)))
                        faults.Add($"{visitor.GetName()} off the open ground at {at} after {t} s");
                    foreach (var exit in exits)
                    {
                        var lane = exit.Bounds;
                        if (at.Y > lane.Max.Y + VisitorContent.ColliderRadius && MathF.Abs(at.X - lane.Center.X) < 2.5f)
                            faults.Add($"{visitor.GetName()} past the exit of {exitOf[exit]} at {at} after {t} s");
                    }

                    var held = visitor.IsQueued() || visitor.Body.BodyType != BodyType.Dynamic || visitor.IsWaitingForAnything(AuraType.Undefined);
                    // Time held by a line, a seat or a service does not count.
                    if (!held && still.TryGetValue(visitor, out var was) && Vector2.Distance(Flat(was.at), at) < 0.1f)
                    {
                        if (!OnRoad(roads, at) && t - was.since > MaxSecondsStillOffRoad)
                        {
                            faults.Add($"{visitor.GetName()} still off the road at {at} for {t - was.since} s after {t} s, sent {navigation.WorldToDirection(visitor.SceneObject.Position)}");
                            still[visitor] = (visitor.SceneObject.Position, t);
                            foreach (var c in park.FindComponents<Collider>())
                                if (c.SceneObject.ActiveInHierarchy && Grow(c.Bounds, 1f).Contains(at) && c.SceneObject.GetComponentInParent<Visitor>() == null)
                                    faults.Add($"   beside {c.SceneObject.Parent?.Name}/{c.SceneObject.Name}, {c.Bounds.Min} to {c.Bounds.Max}");
                        }
                    }
                    else still[visitor] = (visitor.SceneObject.Position, t);
                }
                foreach (var line in lines)
                {
                    if (line.IsDestroyed || !line.SceneObject.ActiveInHierarchy) continue;
                    if (line.m_queueLoad > Math.Max(line.LastSlot, 0) || line.LastSlot >= line.MaxQueueLength())
                        faults.Add($"{line.SceneObject.Parent?.Name}/{line.SceneObject.Name} holds {line.m_queueLoad} with length {line.LastSlot} of {line.MaxQueueLength()} slots after {t} s");
                }
                Assert.True(faults.Count < 20, string.Join("\n", faults));
            }
        }
        finally
        {
            EventManager.Instance.RemoveListener(onRecycle);
            run.Quit();
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Every open exit takes visitors away.
        Assert.All(takenAt, e => Assert.True(e.Value >= 20, $"the exit of {exitOf[e.Key]} took {e.Value} visitors"));
        // The crowd comes and goes: its largest in the last three minutes is no larger than in the three after its first.
        var perMinute = (int)(60 / LookEvery);
        var early = crowd.Skip(perMinute).Take(3 * perMinute).Max();
        var late = crowd.TakeLast(3 * perMinute).Max();
        Assert.True(late <= early * 1.2, $"the crowd grew from {early} to {late}");
        // At its largest it holds at least a whole group of the pre-population, which grows with the rides.
        Assert.True(early >= group, $"the crowd came to no more than {early}, with groups of {group}");
    }

    /// <summary>
    /// A player's park as a save keeps it: past every lesson, the rides opened on their slots, the areas bought;
    /// the game then starts on that save.
    /// </summary>
    private GameRun BootPark(string parkId, string[] rides, string[] areas)
    {
        var first = m_game.Boot().DismissWelcome();
        if (parkId != MainPark)
        {
            var loader = first.SceneContainer(GameScenes.BaseParks)!.Resolve<IParksLoader>();
            loader.LoadPark(parkId);
            Assert.True(first.Host.StepUntil(() => !loader.IsLoadingPark && !SceneLoader.isBusy, 200), "the switch did not end");
            first.Host.StepFrames(3);
        }
        var progress = first.Resolve<IPlayerService>().Progress;
        foreach (var step in Enum.GetValues<TutorialStep>()) progress.completedTutorials.Add(step);
        progress.parkWelcomePopupShown[ParkManager.ActiveParkId] = true;
        var data = progress.currentParkData!;
        foreach (var entry in rides)
        {
            var (ride, slot) = (entry.Split('=')[0], entry.Split('=')[1]);
            data.placedBuildings[ride] = slot;
            var record = data.GetBuildingData(ride)!;
            record.locked = false;
            record.opened = true;
            record.building = false;
            record.slotIndex = int.Parse(slot["Slot_".Length..], System.Globalization.CultureInfo.InvariantCulture);
        }
        foreach (var area in areas) data.UnlockArea(area);
        first.Quit();
        var run = m_game.Boot();
        var park = run.Host.Runtime.SceneService.GetScene(SceneOf(parkId));
        Assert.NotNull(park);
        Assert.True(run.Host.StepUntil(() => park.FindComponents<Visitor>().Any(v => v.IsPrePopulation), 120), "no pre-population");
        return run;
    }

    /// <summary>Where the bus lets its passengers off, up to the gate at the foot of the first area.</summary>
    private static Bounds2D ArrivalStrip(Scene park, List<Bounds2D> open)
    {
        var spawner = park.FindComponent<ParkLayout>()!.m_spawner!.GetComponent<VisitorSpawner>()!;
        var at = Flat(spawner.SceneObject.Position);
        var reach = new Vector2(spawner.m_randomPos.X, spawner.m_randomPos.Y) + new Vector2(1f, 0.5f);
        var foot = open.Min(r => r.Min.Y);
        return new Bounds2D(at - reach, new Vector2(at.X + reach.X, foot + 0.5f));
    }

    private static bool OnRoad(HashSet<(int X, int Y)> roads, Vector2 at)
    {
        // A visitor brushing a road's edge walks on it: its body overhangs the edge by its radius.
        var r = VisitorContent.ColliderRadius;
        foreach (var (dx, dy) in new[] { (0f, 0f), (r, 0f), (-r, 0f), (0f, r), (0f, -r) })
            if (roads.Contains(((int)MathF.Floor(at.X + dx), (int)MathF.Floor(at.Y + dy)))) return true;
        return false;
    }

    private static Bounds2D Rect(LevelChunk chunk)
    {
        var origin = Flat(chunk.SceneObject.Position);
        return new Bounds2D(chunk.Bounds.Min + origin, chunk.Bounds.Max + origin);
    }

    private static Bounds2D Grow(Bounds2D b, float by) => new(b.Min - new Vector2(by), b.Max + new Vector2(by));

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private static string SceneOf(string parkId) => parkId == MainPark ? GameScenes.MainPark : GameScenes.SpookyPark;

    private static string[] Split(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries);
}
