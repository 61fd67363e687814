/*
 * Carries the Buildings config value itself, so listeners need no lookup by id.
 */
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace GameEvents;

public class PreviewBuilding : GameEvent
{
    public Buildings building;

    public PreviewBuilding(Buildings building)
    {
        this.building = building;
    }
}
