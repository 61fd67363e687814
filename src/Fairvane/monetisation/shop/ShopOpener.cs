using Fairvane.Engine;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Monetisation;

/// <summary>Opens the shop on the category an <see cref="OpenShopRequest"/> names.</summary>
public class ShopOpener : Component
{
    // Scene data.
    public ShopPopup? m_shop;

    protected override void OnEnable() => WhileEnabled.Listen<OpenShopRequest>(e =>
    {
        if (m_shop == null) return;
        m_shop.m_reason = e.reason;
        m_shop.m_focusCategory = e.category;
        m_shop.ShowPopup(true, PopupReason.Shop, null);
    });
}
