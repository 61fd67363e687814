/*
 * Reports a built building by string id, where BuildingPlaced carries a Buildings value, with slot
 * and skipped flag.
 */
using QEventManager;

namespace GameEvents;

public class BuildingBuilt : GameEvent
{
    public string buildingId;
    public int slotIndex;
    public bool skipped;

    public BuildingBuilt(string buildingId, int slotIndex, bool skipped)
    {
        this.buildingId = buildingId;
        this.slotIndex = slotIndex;
        this.skipped = skipped;
    }
}
