/*
 * Carries the id alone; the level comes only with ParkExpanded.
 */
using QEventManager;

namespace GameEvents;

public class ParkBeforeExpanded : GameEvent
{
    public string id;

    public ParkBeforeExpanded(string id)
    {
        this.id = id;
    }
}
