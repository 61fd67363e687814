using Fairvane.Core.Persistence;
using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Attractions;

/// <summary>
/// Switches parts of a building's look by its evolution level: every state up to the level is applied in list
/// order (hide, then show), so the look at a level is all the states before it one after the other. The first
/// state above the level ends the walk.
/// </summary>
public sealed class EvolutionVisuals : Component
{
    // Scene data.
    public Building? m_building;
    public List<EvolutionState> m_visuals = [];

    protected override void OnEnable()
    {
        UpdateCurrentState();
        WhileEnabled.Listen<OnEvolutionFinished>(OnEvolutionFinished);
    }

    protected override void Start() => UpdateCurrentState();

    public void UpdateState(string buildingId, int evolutionLevel)
    {
        if (m_building == null || buildingId != m_building.Id) return;
        foreach (var state in m_visuals)
        {
            if (state.evolution > evolutionLevel) break;
            foreach (var obj in state.objectsToDeactivate) obj?.SetActive(false);
            foreach (var obj in state.objectsToActivate) obj?.SetActive(true);
        }
    }

    public void UpdateCurrentState()
    {
        if (m_building == null) return;
        var level = Player.LoadedProgress?.currentParkData?.GetBuildingData(m_building.Id)?.evolutionLevel ?? 1;
        UpdateState(m_building.Id, level);
    }

    // The reopen always sends the rows of the level reached; an empty list names no level and changes nothing.
    private void OnEvolutionFinished(OnEvolutionFinished e)
    {
        if (e.evolutions is { Count: > 0 } rows) UpdateState(e.buildingId, rows[0].evolutionStep);
    }
}
