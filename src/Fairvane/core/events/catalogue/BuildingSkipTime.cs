/*
 * Carries a building's string id; BuildingTimerSkipped is a separate class.
 */
using QEventManager;

namespace GameEvents;

public class BuildingSkipTime : GameEvent
{
    public string buildingId;

    public BuildingSkipTime(string buildingId)
    {
        this.buildingId = buildingId;
    }
}
