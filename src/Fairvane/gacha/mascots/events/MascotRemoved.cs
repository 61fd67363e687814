/*
 * Hands the mascot given at construction to whoever handles the event.
 */
using Fairvane.Mascot;
using QEventManager;

namespace GameEvents;

public class MascotRemoved : GameEvent
{
    public Mascot mascot;

    public MascotRemoved(Mascot mascot)
    {
        this.mascot = mascot;
    }
}
