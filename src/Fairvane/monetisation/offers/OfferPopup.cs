using System.Numerics;
using Fairvane.Configs;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.OffersAutoTriggered;

/// <summary>
/// A popup selling one store product through its purchase button: the premium items (the clown, the
/// rollercoaster, the helipad, the tower). A shop row named by <see cref="m_shopId"/> decides the product instead
/// of the button. Each showing is reported with the product's store id; the product bought, the popup closes.
/// </summary>
public class OfferPopup : BasePopup
{
    // Scene data.
    public string m_shopId = "";
    public QButtonUI? m_closeButton;
    public UiText? m_priceText;

    private string m_pack = "";
    private ButtonPurchase? m_purchaseButton;

    /// <summary>The store id of the product sold, once the store knows it.</summary>
    public string Pack => m_pack;

    public ButtonPurchase? PurchaseButton => m_purchaseButton;

    protected override void Awake()
    {
        base.Awake();
        m_purchaseButton = SceneObject.GetComponentInChildren<ButtonPurchase>(includeInactive: true);
        if (m_purchaseButton == null) return;
        if (!string.IsNullOrEmpty(m_shopId) && Config.Instance?.Data != null
            && Config.Instance.GetShopElement(m_shopId) is { priceIngame: not Purchase.None } row)
            m_purchaseButton.Purchase = row.priceIngame;
        m_pack = PackOf(m_purchaseButton.Purchase);
        UntilDestroyed.Listen<Action<Purchase>>(h => m_purchaseButton.ItemPurchased += h, h => m_purchaseButton.ItemPurchased -= h, _ => HidePopup());
    }

    protected override void OnShow()
    {
        if (m_closeButton is { } close) WhileShown.ListenToTap(close, HidePopup);
        if (m_purchaseButton is { } button)
        {
            // The store may have started after the popup was made: its price and store id are read when shown.
            if (m_pack.Length == 0) m_pack = PackOf(button.Purchase);
            if (m_priceText != null && PurchaseManager.GetProduct(button.Purchase) is { } product) m_priceText.Text = PurchaseManager.GetPrice(product);
        }
        if (m_pack.Length > 0) EventManager.Instance.Raise(new OfferPopupShownEvent(m_pack));
    }

    private static string PackOf(Purchase purchase) => PurchaseManager.GetProduct(purchase)?.storeItemId ?? "";

    /// <summary>The popup of a premium product for the base scene's popup layer, detached and inactive.</summary>
    public static OfferPopup Build(Popup popupType, Purchase product, LocalizationKey title, LocalizationKey description, ColorF accent)
    {
        var ink = new Color32(62, 39, 35);
        var root = PlainPopupLayout.Root(popupType + "Popup");
        var popup = root.AddComponent<OfferPopup>();
        popup.type = popupType;
        var panel = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 420));
        PolygonLooks.Panel(panel);
        var header = UiBuilder.Rect(panel.SceneObject, "Header", new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(520, 76));
        PolygonLooks.Header(header, accent);
        var titleText = UiBuilder.AddText(UiBuilder.Stretched(header.SceneObject, "Title"), "", 40, Color32.White);
        header.SceneObject.AddComponent(new LocalizeGUIText { key = title, textMesh = titleText });
        PlainPopupLayout.Text(panel.SceneObject, "Description", description, new Vector2(0, 20), new Vector2(580, 140), 30, ink);

        var buy = PolygonLooks.Button(panel.SceneObject, "BuyButton", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(280, 80), PolygonLooks.Green);
        popup.m_priceText = UiBuilder.AddText(UiBuilder.Stretched(buy.Content.SceneObject, "Price"), "", 34, Color32.White);
        buy.Button.SceneObject.AddComponent<ButtonPurchase>().m_purchase = product;

        popup.m_closeButton = PolygonLooks.CloseButton(panel.SceneObject);
        root.SetActive(false);
        return popup;
    }
}
