/*
 * Identifies the building by id string, without saying whether anything was upgraded.
 */
using QEventManager;

namespace GameEvents;

public class UpgradeMenuClosed : GameEvent
{
    public string buildingId;

    public UpgradeMenuClosed(string buildingId)
    {
        this.buildingId = buildingId;
    }
}
