/*
 * Carries the action as a free string, with no fixed set enforced.
 */
using QEventManager;

namespace GameEvents;

public class RateMeActionEvent : GameEvent
{
    public string action;

    public RateMeActionEvent(string action)
    {
        this.action = action;
    }
}
