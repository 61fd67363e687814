/*
 * Carries the wanted state of grid debugging, true for on.
 */
using QEventManager;

namespace GameEvents;

public class EnableGridDebugEvent : GameEvent
{
    public bool enableGridDebug;

    public EnableGridDebugEvent(bool enableGridDebug)
    {
        this.enableGridDebug = enableGridDebug;
    }
}
