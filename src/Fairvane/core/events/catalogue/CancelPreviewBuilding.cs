/*
 * Carries the Buildings value whose preview is cancelled, with no slot index.
 */
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace GameEvents;

public class CancelPreviewBuilding : GameEvent
{
    public Buildings building;

    public CancelPreviewBuilding(Buildings building)
    {
        this.building = building;
    }
}
