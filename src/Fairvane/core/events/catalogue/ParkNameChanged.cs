/*
 * Carries a park name and a flag that lets listeners tell generated names from others.
 */
using QEventManager;

namespace GameEvents;

public class ParkNameChanged : GameEvent
{
    public string parkName;
    public bool randomGeneration;

    public ParkNameChanged(string parkName, bool randomGeneration)
    {
        this.parkName = parkName;
        this.randomGeneration = randomGeneration;
    }
}
