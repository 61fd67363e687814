/*
 * Has no fields, so its type is the whole message.
 */
using QEventManager;

namespace GameEvents;

public class GridInitialised : GameEvent
{
}
