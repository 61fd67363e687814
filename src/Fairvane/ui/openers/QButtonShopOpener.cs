using Fairvane.Analytics;
using Fairvane.Engine;
using GameEvents;
using QEventManager;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Ui;

/// <summary>Asks for the shop at its tab when the button on its object is tapped; a reason given goes to analytics as "openShopReason".</summary>
public sealed class QButtonShopOpener : Component
{
    public const string ReasonParameter = Fairvane.Analytics.AnalyticFieldIds.OPEN_SHOP_REASON;

    // Scene data.
    public ShopCategory m_category;
    public string m_reason = "";

    protected override void Awake()
    {
        if (GetComponent<QButtonUI>() is { } button) UntilDestroyed.ListenToTap(button, OpenShop);
    }

    public void OpenShop()
    {
        if (!string.IsNullOrEmpty(m_reason)) AnalyticsManager.AddTempParams(ReasonParameter, m_reason);
        EventManager.Instance.Raise(new OpenShopRequest(m_category, m_reason));
    }
}
