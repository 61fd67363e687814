/*
 * Pairs a building id with a single Evolutions value, where OnEvolutionFinished carries a list of
 * them.
 */
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace GameEvents;

public class OnEvolutionStarted : GameEvent
{
    public string buildingId;
    public Evolutions evolution;

    public OnEvolutionStarted(string buildingId, Evolutions evolution)
    {
        this.buildingId = buildingId;
        this.evolution = evolution;
    }
}
