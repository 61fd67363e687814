/*
 * Hands listeners the reason string its raiser passed in, unchecked.
 */
using QEventManager;

namespace GameEvents;

public class FireworksOpenSpinner : GameEvent
{
    public string reason;

    public FireworksOpenSpinner(string reason)
    {
        this.reason = reason;
    }
}
