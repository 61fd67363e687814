using Fairvane.Engine;
using Fairvane.Engine.UI;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Ui;

/// <summary>Asks for the shop at its tab when the button on its object is clicked.</summary>
public sealed class ButtonShopOpener : Component
{
    // Scene data.
    public ShopCategory m_category;
    public string m_reason = "";

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) UntilDestroyed.Listen<Action>(h => button.Clicked += h, h => button.Clicked -= h, OpenShop);
    }

    public void OpenShop() => EventManager.Instance.Raise(new OpenShopRequest(m_category, m_reason));
}
