/*
 * Checks the ways visitors come into the park: the timed group spawner, the entrance that
 * configures it, the pre-population raised by GridInitialised, and the cloner raised by
 * CloneVisitor. Spawned visitors become children of f.Container, so its child count serves as the
 * arrival record, while clones appear under the cloner itself. Time moves only through f.Step and
 * f.StepSeconds, at 0.02 s a step, which makes arrivals exact to the step. The components that
 * listen for events are given a step after being added, before the event is raised.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Park;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Visitors.Crowd;

public class VisitorSpawningTests
{
    /// <summary>
    /// Builds a spawner below the origin. A max of 0 means no limit: the first test gets ten
    /// visitors with it.
    /// </summary>
    private static VisitorSpawner Spawner(VisitorFixture f, int group = 5, float delay = 0.08f, float rest = 3f, int max = 0)
    {
        var obj = f.Add("Spawner", new Vector2(0, -4));
        var spawner = new VisitorSpawner
        {
            m_object = f.Visitor,
            m_parentContainer = f.Container,
            m_spawnDelay = delay,
            m_spawnGroup = group,
            m_spawnGroupDelay = rest,
            m_randomPos = new Vector3(1, 0.5f, 0),
            m_initialSpeed = new Vector3(0, 1, 0),
        };
        obj.AddComponent(spawner);
        spawner.m_maxPopulation = max;
        return spawner;
    }

    /// <summary>The step (0.02 s each) at which each of the container's visitors arrived, over the seconds.</summary>
    private static List<int> ArrivalSteps(VisitorFixture f, int steps)
    {
        var arrivals = new List<int>();
        for (var step = 1; step <= steps; step++)
        {
            // Arrivals are read from the growth of the child count, so this suits runs in which
            // nobody leaves; a departure in the same step would hide an arrival.
            var before = f.Container.ChildCount;
            f.Step();
            for (var i = before; i < f.Container.ChildCount; i++) arrivals.Add(step);
        }
        return arrivals;
    }

    [Fact]
    public void AGroupArrivesASpawnDelayApartThenTheBusRests()
    {
        using var f = new VisitorFixture();
        Spawner(f);
        // The second group waits its own spawn delay after the rest: 20 + 151 + 4 = 175. The 200
        // steps cover its last arrival at 191 and end well before a third group.
        var arrivals = ArrivalSteps(f, 200);
        // 0.08 s apart (4 steps), then 3 s of rest (150 steps, and one more for the rounding of the step time) before the next group.
        Assert.Equal([4, 8, 12, 16, 20, 175, 179, 183, 187, 191], arrivals);
        Assert.Equal(10, ParkManager.CurrentNumOfVisitors);
    }

    [Fact]
    public void AtThePopulationLimitNobodyArrivesAndTheGroupGoesOnWhenVisitorsLeave()
    {
        using var f = new VisitorFixture();
        var spawner = Spawner(f, max: 3);
        // One second is 50 steps, and a group of five would be complete at step 20, so it is the
        // limit that holds the group at three.
        f.StepSeconds(1);
        Assert.Equal(3, f.Container.ChildCount);
        Assert.Equal(3, spawner.SpawnedGroupObjects);

        // Recycling takes the visitor out of the container and the park's count, which frees one
        // place. The 10 steps that follow are more than the 4-step delay, and the group goes on to
        // its fourth member instead of starting again.
        QModules.ObjectManager.ObjectPool.Recycle(f.Container.Children[0].GetComponent<Visitor>()!);
        f.StepSeconds(0.2);
        Assert.Equal(3, f.Container.ChildCount);
        Assert.Equal(4, spawner.SpawnedGroupObjects);
        Assert.Equal(3, ParkManager.CurrentNumOfVisitors);
    }

    [Fact]
    public void NewVisitorsStartWithTheStartMoodAroundTheSpawner()
    {
        using var f = new VisitorFixture();
        var spawner = Spawner(f);
        var start = new MoodAffector();
        start.InitFromConfig("Fun:40");
        spawner.SetMoodAffector(start);
        // These 25 steps take in the whole first group, done at step 20, and end long before the
        // second, so exactly five visitors are expected.
        f.StepSeconds(0.5);
        var visitors = f.Container.Children.Select(c => c.GetComponent<Visitor>()!).ToList();
        Assert.Equal(5, visitors.Count);
        Assert.All(visitors, v =>
        {
            Assert.Equal(40f, v.GetMood().GetValue(MoodComponent.Fun));
            // The spawner stands at x = 0 with a random offset of 1; the wider bound leaves room
            // for the steps walked since.
            Assert.InRange(v.Position().X, -1.5f, 1.5f);
            Assert.NotEmpty(v.GetName());
        });
    }

    /// <summary>
    /// An immediate group is spawned within a single step, so a loop waiting for a group that
    /// cannot complete would never return. Reaching the assertion at all is part of what is tested.
    /// </summary>
    [Theory]
    [InlineData(5, 2)] // a full park: the immediate group stops at its first refusal
    [InlineData(0, 0)] // an empty group never completes
    public void AnImmediateGroupThatCannotCompleteEndsItsStep(int group, int max)
    {
        using var f = new VisitorFixture();
        var spawner = Spawner(f, group: group, max: max);
        spawner.m_maxPopulation = max;
        spawner.m_spawnImmediately = true;
        f.StepSeconds(1);
        // The full park gives min(5, 2) = 2 visitors. In the empty group's row the limit of 0
        // holds nobody back; the group size itself gives none.
        Assert.Equal(Math.Min(group, max), f.Container.ChildCount);
    }

    [Fact]
    public void TheEntranceSetsTheBusFromItsModulesAndStartsVisitorsWithTheConfiguredMood()
    {
        using var f = new VisitorFixture();
        var spawner = Spawner(f);
        // The entrance gets its spawner and services before its object joins the scene, so they
        // are in place when it starts.
        var obj = new SceneObject("Entrance");
        var entrance = new Entrance { m_spawner = spawner };
        entrance.Construct(f.Config, f.PlayerService);
        obj.AddComponent(entrance);
        f.Scene.AddRoot(obj);
        Assert.Equal(5, entrance.TicketPrice()); // the modules' first levels
        // The helper set a group of 5 and a rest of 3 s; reading 4 and 12 shows that the entrance
        // replaced both.
        Assert.Equal(4, spawner.SpawnGroup);
        Assert.Equal(12f, spawner.SpawnGroupDelay);
        f.StepSeconds(0.5);
        Assert.All(f.Container.Children, c => Assert.InRange(c.GetComponent<Visitor>()!.GetMood().GetValue(MoodComponent.Fun), 30f, 60f));
    }

    [Fact]
    public void ThePrePopulationFillsTheRoadsBeyondTheGatesInOneStep()
    {
        using var f = new VisitorFixture(s =>
        {
            s.prePopulationFactor = 3;
            s.maxPrepopulationEmotionValue = 60f;
        });
        // The finished tutorial and the four placed buildings stand for a park that has its rides.
        // The next test sets up neither and gets nobody.
        f.Data.progress.completedTutorials.Add(TutorialStep.BuildAttraction);
        for (var i = 0; i < 4; i++) f.Data.progress.currentParkData!.placedBuildings["b" + i] = "slot" + i;
        var layoutObject = f.Add("Layout");
        var layout = layoutObject.AddComponent<GridLayout>();
        // The gates stand at y = 0, so the first position lies before them and must stay empty;
        // only the other two may receive visitors.
        layout.ValidPositions.AddRange([new Vector3(0, -1, 0), new Vector3(2, 5, 0), new Vector3(-3, 8, 0)]);
        var gates = f.Add("Gates", new Vector2(0, 0));
        var spawner = new PrePopulationParkSpawner { m_object = f.Visitor, m_parentContainer = f.Container, m_layout = layout, m_entranceGates = gates };
        spawner.Construct(f.Config, f.PlayerService);
        f.Add("PrePopulation").AddComponent(spawner);
        f.Step();

        EventManager.Instance.Raise(new GridInitialised());
        f.StepSeconds(0.1);
        var visitors = f.Container.Children.Select(c => c.GetComponent<Visitor>()!).ToList();
        Assert.Equal(15, visitors.Count);
        Assert.All(visitors, v =>
        {
            Assert.True(v.IsPrePopulation);
            // The positions are compared exactly, so the visitors must stand on the layout's
            // points and not be scattered around them.
            Assert.Contains(v.Position(), new[] { new Vector3(2, 5, 0), new Vector3(-3, 8, 0) });
            Assert.InRange(v.GetMood().GetValue(MoodComponent.Thrill), 0f, 60f);
        });
    }

    [Fact]
    public void AParkBeforeItsFirstRideGetsNoPrePopulation()
    {
        using var f = new VisitorFixture(s => s.prePopulationFactor = 3);
        var obj = f.Add("PrePopulation");
        var spawner = new PrePopulationParkSpawner { m_object = f.Visitor, m_parentContainer = f.Container };
        spawner.Construct(f.Config, f.PlayerService);
        obj.AddComponent(spawner);
        f.Step();
        EventManager.Instance.Raise(new GridInitialised());
        f.StepSeconds(0.5);
        // With nothing to fill, the spawner removes its own object once the event has come.
        Assert.True(obj.IsDestroyed);
        Assert.Equal(0, f.Container.ChildCount);
    }

    [Fact]
    public void AClonePausesWithItsSourceAndComesFromTheVipTemplateForAVip()
    {
        using var f = new VisitorFixture();
        var cloner = new VisitorCloner { m_visitor = f.Visitor, m_vipVisitor = f.VipVisitor };
        f.Add("Cloner").AddComponent(cloner);
        f.Step();
        var source = f.Spawn(Vector2.Zero, vip: true);
        source.SetHat(QModules.GameConfiguration.ConfigLoader.HatType.Crown, null);
        source.GetMood().SetValue(MoodComponent.Fun, 55f, true);
        // The clone is looked up straight after this call with no step between, so it has to be
        // made while the event is being raised.
        EventManager.Instance.Raise(new CloneVisitor(source, new Vector3(1, 1, 0)));

        var clone = cloner.SceneObject.Children.Single().GetComponent<Visitor>()!;
        Assert.True(clone.IsVip);
        Assert.Equal(source.GetName(), clone.GetName());
        Assert.Equal(55f, clone.GetMood().GetValue(MoodComponent.Fun));
        Assert.Equal(QModules.GameConfiguration.ConfigLoader.HatType.Crown, clone.Hat);
        // No frame has run since the cloning, so both delays still read the full 0.5 s; a step
        // before these lines would count them down.
        Assert.Equal(0.5f, source.GetMoveDelay());
        Assert.Equal(0.5f, clone.GetMoveDelay());
        Assert.False(clone.ShouldFlow());
        Assert.Equal(0, clone.EntryTicketPaid);
    }
}
