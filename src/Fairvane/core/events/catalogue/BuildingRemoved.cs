/*
 * Mirrors BuildingPlaced's payload, but listeners of one class never receive the other from the
 * bus.
 */
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace GameEvents;

public class BuildingRemoved : GameEvent
{
    public Buildings building;
    public int slotIndex;

    public BuildingRemoved(Buildings building, int slotIndex)
    {
        this.building = building;
        this.slotIndex = slotIndex;
    }
}
