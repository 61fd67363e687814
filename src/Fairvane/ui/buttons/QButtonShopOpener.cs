using Fairvane.Analytics;
using Fairvane.Engine;
using GameEvents;
using QEventManager;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Ui;

/// <summary>Opens the shop on its category when the button on the same object is tapped.</summary>
public class QButtonShopOpener : Component
{
    public const string OpenShopReasonKey = "openShopReason";

    // Scene data.
    public ShopCategory m_category;
    public string m_reason = "";

    protected override void OnEnable()
    {
        if (SceneObject.GetComponent<QButtonUI>() is { } button) WhileEnabled.Listen<Action>(h => button.OnTap += h, h => button.OnTap -= h, OpenShop);
    }

    public void OpenShop()
    {
        if (!string.IsNullOrEmpty(m_reason)) AnalyticsManager.AddTempParams(OpenShopReasonKey, m_reason);
        EventManager.Instance.Raise(new OpenShopRequest(m_category, m_reason));
    }
}
