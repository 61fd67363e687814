/*
 * Carries the shop category to open and a free-form string reason, not a PopupReason value.
 */
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace GameEvents;

public class OpenShopRequest : GameEvent
{
    public ShopCategory category;
    public string reason;

    public OpenShopRequest(ShopCategory category, string reason)
    {
        this.category = category;
        this.reason = reason;
    }
}
