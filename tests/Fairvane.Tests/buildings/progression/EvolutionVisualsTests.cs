using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Tests.UI;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Buildings.Progression;

/// <summary>The states of a building's look applied up to its evolution level, in their list order.</summary>
public sealed class EvolutionVisualsTests : IDisposable
{
    private readonly UiHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private sealed record Fixture(EvolutionVisuals Visuals, SceneObject Base, SceneObject Flags, SceneObject Lights);

    /// <summary>Level 1 shows the base, level 2 the flags, level 3 swaps the base for lights; <paramref name="order"/> lists the states.</summary>
    private Fixture Build(params int[] order)
    {
        var root = SceneObject.Create("Ride");
        var building = (Building)root.AddComponent(new Building { m_id = "ride" });
        var parts = new[] { "Base", "Flags", "Lights" }.Select(n => SceneObject.Create(n, root)).ToArray();
        foreach (var part in parts) part.SetActive(false);
        var states = new Dictionary<int, EvolutionState>
        {
            [1] = new() { evolution = 1, objectsToActivate = [parts[0]] },
            [2] = new() { evolution = 2, objectsToActivate = [parts[1], null] },
            [3] = new() { evolution = 3, objectsToActivate = [parts[2]], objectsToDeactivate = [parts[0], null] },
        };
        var visuals = new EvolutionVisuals { m_building = building };
        foreach (var level in order) visuals.m_visuals.Add(states[level]);
        root.AddComponent(visuals);
        m_host.Step();
        return new Fixture(visuals, parts[0], parts[1], parts[2]);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 1, true, false, false)]
    [InlineData(new[] { 1, 2, 3 }, 2, true, true, false)]
    [InlineData(new[] { 1, 2, 3 }, 3, false, true, true)]
    // The walk ends at the first state above the level: a lower state listed after it is never applied.
    [InlineData(new[] { 1, 3, 2 }, 2, true, false, false)]
    public void The_look_is_every_state_up_to_the_level(int[] order, int level, bool baseShown, bool flagsShown, bool lightsShown)
    {
        var f = Build(order);
        EventManager.Instance.Raise(new OnEvolutionFinished("ride", [new Evolutions { evolutionStep = level }]));
        Assert.Equal((baseShown, flagsShown, lightsShown), (f.Base.ActiveSelf, f.Flags.ActiveSelf, f.Lights.ActiveSelf));
    }

    [Fact]
    public void Another_building_or_an_evolution_without_rows_changes_nothing()
    {
        var f = Build(1, 2, 3);
        EventManager.Instance.Raise(new OnEvolutionFinished("other", [new Evolutions { evolutionStep = 3 }]));
        EventManager.Instance.Raise(new OnEvolutionFinished("ride", []));
        Assert.Equal((true, false, false), (f.Base.ActiveSelf, f.Flags.ActiveSelf, f.Lights.ActiveSelf));
    }
}
