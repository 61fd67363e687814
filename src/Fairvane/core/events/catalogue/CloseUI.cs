/*
 * Asks for the UI to close, without naming any element.
 */
using QEventManager;

namespace GameEvents;

public class CloseUI : GameEvent
{
}
