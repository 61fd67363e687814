/*
 * Carries the wanted state of decoration debugging, so one class serves both on and off.
 */
using QEventManager;

namespace GameEvents;

public class EnableDecorationDebugEvent : GameEvent
{
    public bool enableDecorationDebug;

    public EnableDecorationDebugEvent(bool enableDecorationDebug)
    {
        this.enableDecorationDebug = enableDecorationDebug;
    }
}
