/*
 * Carries only the name, without the random-generation flag of ParkNameChanged.
 */
using QEventManager;

namespace GameEvents;

public class ParkNameEdited : GameEvent
{
    public string parkName;

    public ParkNameEdited(string parkName)
    {
        this.parkName = parkName;
    }
}
