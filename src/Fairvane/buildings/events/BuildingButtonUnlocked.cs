/*
 * Event that carries a building button together with a flag, both set once by the constructor for
 * listeners to read.
 */
using Fairvane.Attractions;
using QEventManager;

namespace GameEvents;

public class BuildingButtonUnlocked : GameEvent
{
    public BuildingButton buildingButton;
    public bool isFirstFree;

    public BuildingButtonUnlocked(BuildingButton buildingButton, bool isFirstFree)
    {
        this.buildingButton = buildingButton;
        this.isFirstFree = isFirstFree;
    }
}
