using Fairvane.Attractions;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Park;
using Fairvane.Ui;
using Fairvane.Tests.Support;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Buildings.Rides;

/// <summary>The main park's gate through the real start-up: the spawner's busloads from its modules and the bus's cycle.</summary>
public sealed class EntranceBusTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void The_bus_leaves_once_its_group_is_out_comes_back_ahead_of_the_next_and_an_upgrade_changes_the_busload_at_once()
    {
        var run = m_game.Boot().DismissWelcome();
        var park = run.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!;
        var entrance = park.FindComponent<Entrance>()!;
        var spawner = entrance.m_spawner!;
        var bus = entrance.m_bus!;
        var stop = bus.Position;
        Assert.Equal(4, spawner.SpawnGroup);      // bus capacity at its first level
        Assert.Equal(12f, spawner.SpawnGroupDelay); // bus frequency at its first level
        Assert.Equal(Entrance.BusState.Arrived, entrance.BusCycle);

        // Visitors come once the first ride is placed.
        run.Resolve<IPlayerService>().Progress.completedTutorials.Add(TutorialStep.BuildAttraction);
        park.FindComponent<ParkLayout>()!.UpdateState();

        var cycle = new List<Entrance.BusState>();
        var leftmost = stop.X;
        for (var i = 0; i < 60 * 30 && cycle.Count < 5; i++)
        {
            run.Host.Step();
            leftmost = MathF.Min(leftmost, bus.Position.X);
            if (cycle.Count == 0 || cycle[^1] != entrance.BusCycle)
            {
                cycle.Add(entrance.BusCycle);
                // The bus sets off for the next group three seconds before it is due, from the right of the stop.
                if (entrance.BusCycle == Entrance.BusState.Arriving) Assert.InRange(spawner.SpawnGroupCooldown, 0f, Entrance.ArrivalLead);
                if (entrance.BusCycle == Entrance.BusState.Leaving) Assert.True(spawner.SpawnGroupCooldown > 0);
            }
        }
        Assert.Equal([Entrance.BusState.Arrived, Entrance.BusState.Leaving, Entrance.BusState.Left, Entrance.BusState.Arriving, Entrance.BusState.Arrived], cycle);
        Assert.Equal(stop.X - entrance.m_busOffset, leftmost, 2);
        Assert.Equal(stop, bus.Position);

        var record = run.Resolve<IPlayerService>().Progress.currentParkData!.buildingsData["entrance"];
        record.modules["entrance_bus_capacity"].level = 2;
        EventManager.Instance.Raise(new BuildingUpgraded("entrance", "entrance_bus_capacity"));
        Assert.Equal(8, spawner.SpawnGroup);
        Assert.Equal(12f, spawner.SpawnGroupDelay);
        Assert.Equal(Entrance.BusState.Arrived, entrance.BusCycle);
    }
}
