using QEventManager;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using Fairvane.Ui;
using GameEvents;
using QLocalizationSystem;

namespace QModules.Buttons;

/// <summary>
/// Buys a store product when the button on its object is tapped, and shows its price once the store knows
/// it. When that product is bought (by this button or elsewhere) it tells its listeners and its designer-set
/// event.
/// </summary>
public sealed class ButtonPurchase : Component
{
    // Scene data.
    public Purchase m_purchase;
    public LocalizationKey m_localization;
    public UiText? m_text;
    public readonly DesignerEvent m_onPurchase = new();

    public event Action<Purchase>? ItemPurchased;

    public Purchase Purchase
    {
        get => m_purchase;
        set
        {
            m_purchase = value;
            RefreshText();
        }
    }

    protected override void Awake()
    {
        if (GetComponent<QButtonUI>() is { } button) UntilDestroyed.ListenToTap(button, OnTap);
        RefreshText();
    }

    protected override void OnEnable() => WhileEnabled.Listen<GameEvents.ItemPurchased>(OnItemPurchased);

    public void RefreshText()
    {
        if (m_text == null || StorePurchases.GetProduct(m_purchase) is not { } product) return;
        m_text.Text = string.Format(System.Globalization.CultureInfo.CurrentCulture, Localization.GetText(m_localization), StorePurchases.GetPrice(product));
    }

    private void OnTap() => StorePurchases.MakePurchase(m_purchase);

    private void OnItemPurchased(GameEvents.ItemPurchased e)
    {
        if (e.purchaseId != m_purchase) return;
        ItemPurchased?.Invoke(e.purchaseId);
        m_onPurchase.Invoke();
    }
}
