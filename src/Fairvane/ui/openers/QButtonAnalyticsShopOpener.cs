using Fairvane.Analytics;
using Fairvane.Engine;
using GameEvents;
using QEventManager;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Ui;

/// <summary>Asks for the shop at its tab when the button on its object is tapped, leaving its analytics parameter first.</summary>
public sealed class QButtonAnalyticsShopOpener : Component
{
    // Scene data.
    public ShopCategory m_shopCategory;
    public string m_shopReason = "";
    public string temporaryAnalyticKey = "";
    public string temporaryAnalyticContent = "";

    protected override void Awake()
    {
        if (GetComponent<QButtonUI>() is { } button) UntilDestroyed.ListenToTap(button, OpenShop);
    }

    public void OpenShop()
    {
        AnalyticsManager.AddTempParams(temporaryAnalyticKey, temporaryAnalyticContent);
        EventManager.Instance.Raise(new OpenShopRequest(m_shopCategory, m_shopReason));
    }
}
