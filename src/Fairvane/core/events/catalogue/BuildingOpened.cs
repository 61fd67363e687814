/*
 * Carries the opened building as a Buildings value, not a string id.
 */
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace GameEvents;

public class BuildingOpened : GameEvent
{
    public Buildings building;

    public BuildingOpened(Buildings building)
    {
        this.building = building;
    }
}
