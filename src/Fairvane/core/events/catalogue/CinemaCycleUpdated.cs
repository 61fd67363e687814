/*
 * Signals a cinema cycle update without data, so listeners learn only that it happened.
 */
using QEventManager;

namespace GameEvents;

public class CinemaCycleUpdated : GameEvent
{
}
