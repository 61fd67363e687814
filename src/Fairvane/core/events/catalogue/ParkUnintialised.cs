/*
 * Identifies the park by id string; no park object is passed.
 */
using QEventManager;

namespace GameEvents;

public class ParkUnintialised : GameEvent
{
    public string parkId;

    public ParkUnintialised(string parkId)
    {
        this.parkId = parkId;
    }
}
