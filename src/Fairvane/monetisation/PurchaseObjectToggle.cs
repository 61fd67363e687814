using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Monetisation;

/// <summary>
/// Swaps a screen's look for sale for its look once owned when a non-consumable product is bought; a consumable is
/// never owned, so its toggle never switches. While disabled it misses a payout and shows the old state until it is
/// created again.
/// </summary>
public class PurchaseObjectToggle : Component
{
    // Scene data.
    public Purchase m_purchase;
    public List<SceneObject> m_beforePurchase = [];
    public List<SceneObject> m_afterPurchase = [];

    protected override void Awake() => UpdateState();

    protected override void OnEnable() => WhileEnabled.Listen<ItemPurchased>(e =>
    {
        if (e.purchaseId == m_purchase) UpdateState();
    });

    public void UpdateState()
    {
        var bought = PurchaseManager.IsItemPurchased(m_purchase);
        foreach (var item in m_beforePurchase) item.SetActive(!bought);
        foreach (var item in m_afterPurchase) item.SetActive(bought);
    }
}
