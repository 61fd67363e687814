/*
 * Event that tells listeners which building the upgrade menu is asked for.
 */
using Fairvane.Attractions;
using QEventManager;

namespace GameEvents;

public class OpenUpgradeMenu : GameEvent
{
    public Building building;

    public OpenUpgradeMenu(Building building)
    {
        this.building = building;
    }
}
