/*
 * Pairs a Buildings value with its slot index, the same payload that BuildingRemoved carries.
 */
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace GameEvents;

public class BuildingPlaced : GameEvent
{
    public Buildings building;
    public int slotIndex;

    public BuildingPlaced(Buildings building, int slotIndex)
    {
        this.building = building;
        this.slotIndex = slotIndex;
    }
}
