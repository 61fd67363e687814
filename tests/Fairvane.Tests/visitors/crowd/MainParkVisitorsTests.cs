using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using System.Numerics;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Physics;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Visitors.Crowd;

public sealed class MainParkVisitorsTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Every payment of the first <paramref name="frames"/> frames after the first ride is built, with its frame;
    /// with <paramref name="visitorsEvery"/>, also where each visitor stands and what it waits for at every such
    /// count of frames.
    /// </summary>
    private static List<string> PaymentLog(RealGame game, int frames, bool filterStays = true, int visitorsEvery = 0, List<uint>? stayGroups = null)
    {
        var first = game.Boot();
        first.Resolve<IPlayerService>().Progress.completedTutorials.Add(TutorialStep.BuildAttraction);
        first.Quit();

        var log = new List<string>();
        var second = game.Boot();
        PhysicsWorld.For(second.Host.Runtime).FiltersStays = filterStays;
        var park = second.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!;
        var frame = 0;
        EventDelegate<CurrencyChanged> onChange = e => log.Add($"{frame}: {e.currency} {e.delta} {e.reason}");
        EventManager.Instance.AddListener(onChange);
        try
        {
            for (; frame < frames; frame++)
            {
                second.Host.Step();
                if (visitorsEvery <= 0 || frame % visitorsEvery != 0) continue;
                foreach (var visitor in park.FindComponents<Visitor>())
                    log.Add(FormattableString.Invariant($"{frame}: {visitor.GetName()} at {visitor.SceneObject.Position.X:F4},{visitor.SceneObject.Position.Y:F4} waits {visitor.GetTimer()}"));
                stayGroups?.AddRange(park.FindComponents<Collider>().Select(c => c.StayGroup).Where(g => g != 0));
            }
        }
        finally
        {
            EventManager.Instance.RemoveListener(onChange);
            // Closed before the next game of the test resets what the runs share.
            second.Quit();
        }
        return log;
    }

    [Fact]
    public void TwoRunsOfTheRealGameFromTheSameSeedTakeTheSamePaymentsOnTheSameFrames()
    {
        var once = PaymentLog(m_game, 60 * 20);
        List<string> again;
        using (var game = new RealGame()) again = PaymentLog(game, 60 * 20);

        Assert.Contains(once, p => p.EndsWith(nameof(CurrencyReason.EntranceIncome), StringComparison.Ordinal));
        Assert.Equal(once, again);
    }

    [Fact]
    public void LeavingOutTheStaysOfAurasAVisitorDoesNotWaitForChangesNoPaymentStepOrWait()
    {
        var groups = new List<uint>();
        var filtered = PaymentLog(m_game, 60 * 240, filterStays: true, visitorsEvery: 30, groups);
        List<string> everyStay;
        using (var game = new RealGame()) everyStay = PaymentLog(game, 60 * 240, filterStays: false, visitorsEvery: 30);

        // Visitors paid and waited at the well, whose aura's stays the others were not told, nor those of the
        // park's stands, tables and zones.
        Assert.Contains(filtered, p => p.EndsWith(nameof(CurrencyReason.EntranceIncome), StringComparison.Ordinal));
        Assert.Contains(filtered, p => p.Contains("waits Well", StringComparison.Ordinal));
        Assert.Contains(groups, g => (g & ~(1u << 31)) != 0);
        Assert.Contains(groups, g => g == 1u << 31);
        var firstDifference = Enumerable.Range(0, Math.Min(filtered.Count, everyStay.Count)).FirstOrDefault(i => filtered[i] != everyStay[i], -1);
        Assert.True(firstDifference < 0 && filtered.Count == everyStay.Count,
            firstDifference < 0 ? $"{filtered.Count} against {everyStay.Count} lines" : $"at {firstDifference}: '{filtered[firstDifference]}' against '{everyStay[firstDifference]}'");
    }

    [Fact]
    public void AfterTheFirstRideTheMainParkFillsUpAndEarnsAtItsEntranceAndExit()
    {
        var first = m_game.Boot();
        var park = first.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!;
        // Visitors come once the first ride stands; the park is told that step is done.
        Assert.DoesNotContain(TutorialStep.BuildAttraction, first.Resolve<IPlayerService>().Progress.completedTutorials);
        first.Resolve<IPlayerService>().Progress.completedTutorials.Add(TutorialStep.BuildAttraction);
        first.Quit();

        var payments = new List<CurrencyReason>();
        EventDelegate<CurrencyChanged> onChange = e => payments.Add(e.reason);
        using var log = Log.Capture();
        var second = m_game.Start();
        EventManager.Instance.AddListener(onChange);
        second.Boot();
        try
        {
            var visitors = second.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!.FindRoot("Visitors")!;
            second.Host.StepSeconds(0.5);
            Assert.True(visitors.ChildCount >= 40, $"{visitors.ChildCount} visitors at the start"); // the park's pre-population
            var labels = 0;
            for (var i = 0; i < 60 * 20; i++)
            {
                second.Host.Step();
                if (i % 10 == 0) labels = Math.Max(labels, second.Host.Runtime.ActiveScene.FindComponents<IncomeAnimation>().Count(l => l.IsPlaying));
            }
            Assert.Contains(CurrencyReason.EntranceIncome, payments);
            Assert.Contains(CurrencyReason.ExitShop, payments);
            Assert.True(labels > 0, "no income label rose over a paying visitor");
            Assert.DoesNotContain(log.Errors, e => e.Tag == Visitor.LogTag);
        }
        finally
        {
            EventManager.Instance.RemoveListener(onChange);
            second.Quit();
        }
    }
    [Fact]
    public void VisitorsOfTheMainParkKeepToItsOpenAreaAndLeaveByItsExit()
    {
        var first = m_game.Boot();
        first.Resolve<IPlayerService>().Progress.completedTutorials.Add(TutorialStep.BuildAttraction);
        first.Quit();

        // The exit's destroyer sits just past the top of the first area; the strip visitors cross on their way
        // out is not counted as the area above it.
        var exitStrip = new Bounds2D(new Vector2(-2.5f, 15.5f), new Vector2(2.5f, 18.5f));
        var left = 0;
        EventDelegate<BeforeBodyRecycle> onRecycle = e =>
        {
            if (exitStrip.Contains(new Vector2(e.body.SceneObject.Position.X, e.body.SceneObject.Position.Y))) left++;
        };
        var second = m_game.Start();
        EventManager.Instance.AddListener(onRecycle);
        second.Boot();
        try
        {
            var park = second.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!;
            // Only the first area is open in a fresh park.
            var locked = park.FindComponents<LevelChunk>(includeInactive: true).Where(c => !c.SceneObject.ActiveInHierarchy).ToList();
            Assert.Equal(["main_area_2", "main_area_3", "main_area_4"], locked.Select(c => c.Id).Order());
            var visitors = park.FindRoot("Visitors")!;
            second.Host.StepSeconds(0.5);
            Assert.True(visitors.ChildCount >= 40, $"{visitors.ChildCount} visitors at the start");
            for (var i = 0; i < 60 * 90; i++)
            {
                second.Host.Step();
                if (i % 5 != 0) continue;
                foreach (var visitor in park.FindComponents<Visitor>())
                {
                    if (!visitor.SceneObject.ActiveInHierarchy || visitor.IsRecycled) continue;
                    var at = new Vector2(visitor.SceneObject.Position.X, visitor.SceneObject.Position.Y);
                    if (exitStrip.Contains(at)) continue;
                    foreach (var chunk in locked)
                    {
                        // Cells own their lower edges: a visitor on the first area's last cell is not in the next.
                        var origin = new Vector2(chunk.SceneObject.Position.X, chunk.SceneObject.Position.Y);
                        var min = chunk.Bounds.Min + origin;
                        var max = chunk.Bounds.Max + origin;
                        Assert.False(at.X >= min.X && at.X < max.X && at.Y >= min.Y && at.Y < max.Y,
                            $"a visitor at {at} after {i} steps is in the locked area {chunk.Id}");
                    }
                }
            }
            Assert.True(left >= 20, $"only {left} visitors reached the exit");
        }
        finally
        {
            EventManager.Instance.RemoveListener(onRecycle);
            second.Quit();
        }
    }

    private const double MaxSecondsAtTheExit = 3.0;

    [Fact]
    public void ThePrePopulatedCrowdStandsOnTheRoadsAndLeavingVisitorsClearTheExitAsFastAsTheyArrive()
    {
        // The player builds the free carousel from its slot's button; the next start has it and its visitors.
        var first = m_game.Boot().DismissWelcome();
        var input = new Fairvane.Tests.Park.Controls.ScriptedTouches();
        first.Host.Options.InputSource = input;
        FirstRide.BuildFromSlot(first, input);
        Assert.Contains(TutorialStep.BuildAttraction, first.Resolve<IPlayerService>().Progress.completedTutorials);
        first.Quit();

        // Visitors who paid at the exit shop and are not taken away yet, with the time they paid.
        var atExit = new Dictionary<Visitor, double>();
        var clock = 0.0;
        EventDelegate<VisitorExitedPark> onExit = e => atExit[e.visitor] = clock;
        EventDelegate<BeforeBodyRecycle> onRecycle = e =>
        {
            if (e.body.SceneObject.GetComponent<Visitor>() is { } v) atExit.Remove(v);
        };
        EventManager.Instance.AddListener(onExit);
        var second = m_game.Start();
        EventManager.Instance.AddListener(onRecycle);
        second.Boot();
        try
        {
            var park = second.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!;
            var roads = park.FindComponent<GridLayout>()!.RoadCentres;
            List<Visitor> Walking() => park.FindComponents<Visitor>().Where(v => v.SceneObject.ActiveInHierarchy && !v.IsRecycled).ToList();
            bool Within(Visitor v, float reach) => roads.Any(c => MathF.Abs(c.X - v.SceneObject.Position.X) <= reach && MathF.Abs(c.Y - v.SceneObject.Position.Y) <= reach);
            // A visitor brushing a road's edge still walks on it: its body may overhang the edge by half its radius.
            bool OnRoad(Visitor v) => Within(v, 0.5f + VisitorContent.ColliderRadius / 2);
            var line = park.FindComponents<Attraction>().Single(a => a.BuildingType != BuildingType.Entrance && a is not Fairvane.Attractions.Cinema).BuildingModule!.queueController!;
            bool InTheLinesTrigger(Visitor v) => line.TriggeredVisitors.Contains(v);
            var services = park.FindComponents<Fairvane.Attractions.Building>()
                .Where(b => b is Fairvane.Attractions.FoodStand or Fairvane.Attractions.Toilet or Fairvane.Attractions.PicnicTable or Fairvane.Attractions.BenchVariableTime)
                .Select(b => b.SceneObject.Position).ToList();
            bool AtAService(Visitor v) => services.Any(p => Vector3.Distance(p, v.SceneObject.Position) <= 3.5f);

            // The pre-population comes in one physics step once the grid is ready; it is looked at in that frame,
            // before anyone walked. A visitor on a cell's corner stands half on the grass beside the road.
            Assert.True(second.Host.StepUntil(() => Walking().Any(v => v.IsPrePopulation), 60), "no pre-population");
            var start = Walking().Where(v => v.IsPrePopulation).ToList();
            Assert.True(start.Count >= 30, $"{start.Count} visitors at the start");
            Assert.All(start, v => Assert.True(Within(v, 0.25f), $"{v.GetName()} starts off the middle of a road cell at {v.SceneObject.Position}"));

            var most = 0;
            var mostAtExit = 0;
            var offRoad = new List<string>();
            for (var second5 = 0; second5 < 240 / 5; second5++)
            {
                for (var frame = 0; frame < 5 * 60; frame++)
                {
                    second.Host.Step();
                    clock = second.Host.Time.UnscaledTime;
                }
                var walking = Walking();
                most = Math.Max(most, walking.Count);
                // The exit shop's trigger is a step from the exit itself: nobody has reason to stand there long.
                mostAtExit = Math.Max(mostAtExit, atExit.Count(p => clock - p.Value > MaxSecondsAtTheExit));
                // The ride's line and exit path stand beside the road, and its line draws the visitors in its
                // trigger to its entry, just off the road, for a short wait: those turned away are back on the
                // road a few steps later, before they leave the trigger.
                // The park's stand, toilet and table draw their visitors off the road to be served beside it.
                offRoad.AddRange(walking.Where(v => v.SceneObject.Position.Y > -2.5f && !OnRoad(v) && !v.IsQueued() && !InTheLinesTrigger(v) && !AtAService(v))
                    .Select(v => $"{v.SceneObject.Position} at {second5 * 5 + 5} s"));
            }
            // Arrivals come by the busload; a crowd that never leaves grows past any of them. The pre-population
            // spawner keeps landing a whole group in one step after every rest: (placed buildings + 1) times the
            // population factor, so twice as many once the first ride stands. Most of a group is out before the
            // next lands and nearly all before the one after, so at a landing the crowd is that group, what is
            // left of the two before, and whoever the ride holds in its line, its seats and its exit path. The
            // park's stand, toilet, benches and table keep a few more for their service and their short waits,
            // about one group's worth at most.
            var group = park.FindComponent<PrePopulationParkSpawner>()!.SpawnGroup;
            var ride = (Attraction)line.m_queueProvider!;
            var held = line.LastSlot + ride.ModulesInfo.Seats + ride.BuildingModule!.exitZone!.QueueController!.MaxQueueLength();
            Assert.True(most <= 3 * group + held, $"the crowd grew to {most} with groups of {group} and {held} held by the ride");
            Assert.True(mostAtExit == 0, $"{mostAtExit} visitors stood at the exit for more than {MaxSecondsAtTheExit} s");
            Assert.True(offRoad.Count <= 3, "visitors off the road: " + string.Join(", ", offRoad));
        }
        finally
        {
            EventManager.Instance.RemoveListener(onExit);
            EventManager.Instance.RemoveListener(onRecycle);
            second.Quit();
        }
    }
}
