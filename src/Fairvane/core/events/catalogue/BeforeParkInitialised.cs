/*
 * Announces a park by numeric id, ahead of its initialisation.
 */
using QEventManager;

namespace GameEvents;

public class BeforeParkInitialised : GameEvent
{
    public int parkId;

    public BeforeParkInitialised(int parkId)
    {
        this.parkId = parkId;
    }
}
