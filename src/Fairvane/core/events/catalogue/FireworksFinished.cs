/*
 * Signals the end of fireworks; unlike FireworksLaunch it holds no data.
 */
using QEventManager;

namespace GameEvents;

public class FireworksFinished : GameEvent
{
}
