/*
 * Signals by type alone; there is nothing on it to read.
 */
using QEventManager;

namespace GameEvents;

public class LikeShowedEvent : GameEvent
{
}
