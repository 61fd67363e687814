/*
 * Holds no state; raising it is the entire message to listeners.
 */
using QEventManager;

namespace GameEvents;

public class KickMadVisitorsOnQueueEvent : GameEvent
{
}
