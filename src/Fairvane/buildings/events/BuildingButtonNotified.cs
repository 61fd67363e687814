/*
 * Event that carries the building button handed to its constructor to whoever listens for it.
 */
using Fairvane.Attractions;
using QEventManager;

namespace GameEvents;

public class BuildingButtonNotified : GameEvent
{
    public BuildingButton buildingButton;

    public BuildingButtonNotified(BuildingButton buildingButton)
    {
        this.buildingButton = buildingButton;
    }
}
