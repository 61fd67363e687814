/*
 * Carries no data; its type alone is the signal to listeners.
 */
using QEventManager;

namespace GameEvents;

public class FireworksReady : GameEvent
{
}
