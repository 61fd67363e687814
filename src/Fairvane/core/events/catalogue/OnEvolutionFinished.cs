/*
 * Pairs a building id with a list of evolutions; the list is the caller's own, so later changes
 * show here.
 */
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace GameEvents;

public class OnEvolutionFinished : GameEvent
{
    public string buildingId;
    public List<Evolutions> evolutions;

    public OnEvolutionFinished(string buildingId, List<Evolutions> evolutions)
    {
        this.buildingId = buildingId;
        this.evolutions = evolutions;
    }
}
