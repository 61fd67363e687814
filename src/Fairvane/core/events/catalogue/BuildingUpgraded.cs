/*
 * Reports an upgrade by two string ids, the building's and the module's.
 */
using QEventManager;

namespace GameEvents;

public class BuildingUpgraded : GameEvent
{
    public string buildingId;
    public string moduleId;

    public BuildingUpgraded(string buildingId, string moduleId)
    {
        this.buildingId = buildingId;
        this.moduleId = moduleId;
    }
}
