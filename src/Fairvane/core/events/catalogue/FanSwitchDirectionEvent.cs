/*
 * Signals a fan direction switch; the event holds no direction itself.
 */
using QEventManager;

namespace GameEvents;

public class FanSwitchDirectionEvent : GameEvent
{
}
