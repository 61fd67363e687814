/*
 * An empty event: it gives listeners no schedule, only the prompt.
 */
using QEventManager;

namespace GameEvents;

public class NotificationsReschedule : GameEvent
{
}
