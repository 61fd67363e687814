/*
 * Carries a building's string id to listeners of this class only.
 */
using QEventManager;

namespace GameEvents;

public class BuildingTimerSkipped : GameEvent
{
    public string buildingId;

    public BuildingTimerSkipped(string buildingId)
    {
        this.buildingId = buildingId;
    }
}
