/*
 * Carries a level with the id, which ParkBeforeExpanded has alone.
 */
using QEventManager;

namespace GameEvents;

public class ParkExpanded : GameEvent
{
    public int level;
    public string id;

    public ParkExpanded(int level, string id)
    {
        this.level = level;
        this.id = id;
    }
}
