/*
 * Carries no new state; a listener must read that elsewhere.
 */
using QEventManager;

namespace GameEvents;

public class MusicStateChanged : GameEvent
{
}
