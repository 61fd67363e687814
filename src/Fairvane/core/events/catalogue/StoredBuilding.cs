/*
 * Same payload as PreviewBuilding; the separate type is what tells listeners the difference.
 */
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace GameEvents;

public class StoredBuilding : GameEvent
{
    public Buildings building;

    public StoredBuilding(Buildings building)
    {
        this.building = building;
    }
}
