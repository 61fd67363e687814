using System.Globalization;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using QLocalizationSystem;

namespace Fairvane.Monetisation;

/// <summary>
/// Shows a store product's price inside a localised format. A product the store does not know (or a store that has
/// not started) leaves the text as the screen was designed; it does not refresh by itself when prices arrive later,
/// so a screen that needs them then sets the product again.
/// </summary>
public class PurchasePrice : Component
{
    // Scene data.
    public LocalizationKey m_localization;
    public Purchase m_purchase;
    public UiText? m_text;

    protected override void Awake() => UpdateValues();

    public void SetPurchase(Purchase purchase)
    {
        m_purchase = purchase;
        UpdateValues();
    }

    public void UpdateValues()
    {
        var text = m_text ??= SceneObject.GetComponent<UiText>();
        if (text == null || PurchaseManager.GetProduct(m_purchase) is not { } product) return;
        text.Text = string.Format(CultureInfo.CurrentCulture, LocalizationManager.instance.GetLocalizedTextForKey(m_localization), PurchaseManager.GetPrice(product));
    }
}
