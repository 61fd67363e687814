/*
 * Carries a level number to the listeners of this exact class.
 */
using QEventManager;

namespace GameEvents;

public class AdSeenEvent : GameEvent
{
    public int level;

    public AdSeenEvent(int level)
    {
        this.level = level;
    }
}
