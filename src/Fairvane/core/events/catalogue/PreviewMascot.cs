/*
 * Mirrors PreviewBuilding for mascots, carrying a Mascots value instead of an id.
 */
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace GameEvents;

public class PreviewMascot : GameEvent
{
    public Mascots mascot;

    public PreviewMascot(Mascots mascot)
    {
        this.mascot = mascot;
    }
}
