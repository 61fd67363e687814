/*
 * Carries a park's id, unlocked expansions and layout to listeners; the list is not copied, so
 * they share the caller's instance.
 */
using Fairvane.Park;
using QEventManager;

namespace GameEvents;

public class ParkInitialised : GameEvent
{
    public string parkId;
    public List<string> listUnlockedExpansions;
    public ParkLayout parkLayout;

    public ParkInitialised(string parkId, List<string> listUnlockedExpansions, ParkLayout parkLayout)
    {
        this.parkId = parkId;
        this.listUnlockedExpansions = listUnlockedExpansions;
        this.parkLayout = parkLayout;
    }
}
