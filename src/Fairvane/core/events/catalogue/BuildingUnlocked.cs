/*
 * Carries the unlocked building with a separate name string, which the constructor takes as given.
 */
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace GameEvents;

public class BuildingUnlocked : GameEvent
{
    public Buildings building;
    public string name;

    public BuildingUnlocked(Buildings building, string name)
    {
        this.building = building;
        this.name = name;
    }
}
