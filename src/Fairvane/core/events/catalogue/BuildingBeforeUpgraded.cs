/*
 * Announces a building by string id, ahead of its upgrade.
 */
using QEventManager;

namespace GameEvents;

public class BuildingBeforeUpgraded : GameEvent
{
    public string buildingId;

    public BuildingBeforeUpgraded(string buildingId)
    {
        this.buildingId = buildingId;
    }
}
