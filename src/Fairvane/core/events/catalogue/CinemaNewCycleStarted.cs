/*
 * Signals a new cinema cycle; no cycle number comes with it.
 */
using QEventManager;

namespace GameEvents;

public class CinemaNewCycleStarted : GameEvent
{
}
