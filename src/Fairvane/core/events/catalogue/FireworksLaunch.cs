/*
 * Carries the settings of one fireworks launch, stored unchecked; cooldown is a Duration, while
 * serviceTime is a plain float whose type states no unit.
 */
using QEventManager;
using QModules.GameConfiguration.SpecialTypes;

namespace GameEvents;

public class FireworksLaunch : GameEvent
{
    public int booster;
    public Duration cooldown;
    public float serviceTime;
    public bool multiplied;

    public FireworksLaunch(int booster, Duration cooldown, float serviceTime, bool multiplied)
    {
        this.booster = booster;
        this.cooldown = cooldown;
        this.serviceTime = serviceTime;
        this.multiplied = multiplied;
    }
}
