/*
 * Reports failure as well as success, so listeners must check the flag.
 */
using QEventManager;

namespace GameEvents;

public class PurchaseManagerInitialized : GameEvent
{
    public bool success;

    public PurchaseManagerInitialized(bool success)
    {
        this.success = success;
    }
}
