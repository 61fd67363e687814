/*
 * Without a constructor argument, buildingId stays null until the raiser sets it.
 */
using QEventManager;

namespace GameEvents;

public class PremiumBuildingInstlled : GameEvent
{
    public string buildingId = null!;
}
