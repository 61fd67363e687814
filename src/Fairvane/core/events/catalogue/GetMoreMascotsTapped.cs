/*
 * A signal without payload; listeners learn only that it was raised.
 */
using QEventManager;

namespace GameEvents;

public class GetMoreMascotsTapped : GameEvent
{
}
