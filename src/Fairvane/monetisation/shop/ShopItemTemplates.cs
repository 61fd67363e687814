/*
 * Builds the shop's row objects in code and registers each under a template name. Build makes the
 * common plate and stores its parts in the row's ShopItemElement, and BuildOffer starts from that
 * plate and adds what a premium product needs. The rows carry no product yet:
 * ShopItemElement.SetItem later fills in price, picture and sold state, so each part it uses must
 * be assigned here.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using Fairvane.Ui;

namespace Fairvane.Monetisation;

/// <summary>The shop's row templates, one per row look that the shop tab names: a plate with the pack's key art, what it gives and its price button.</summary>
public static class ShopItemTemplates
{
    /// <summary>
    /// Each name serves both as the template's key and as the name of the root object built for it,
    /// so a changed value must also change wherever the template is asked for by name.
    /// </summary>
    public const string Gems = "ShopItemGems";
    public const string Gold = "ShopItemGold";
    public const string Offline = "ShopItemOffline";
    public const string OfferClown = "ShopItemOfferClown";
    public const string OfferRollercoaster = "ShopItemOfferRollercoaster";
    public const string OfferHelipad = "ShopItemOfferHelipad";
    public const string OfferTower = "ShopItemOfferTower";
    public const string OfferNoAds = "ShopItemOfferNoAds";
    /// <summary>
    /// The width equals that of the header ShopHeaderView builds, 760, so change both together to
    /// keep them aligned.
    /// </summary>
    public static readonly Vector2 RowSize = new(760, 96);

    /// <summary>
    /// Each entry holds a function, so listing the templates builds no scene objects; a row is made
    /// when its function is called.
    /// </summary>
    public static IEnumerable<Template> All() =>
    [
        new(Gems, () => Build(Gems, PolygonLooks.Blue)),
        new(Gold, () => Build(Gold, PolygonLooks.Yellow)),
        new(Offline, () => Build(Offline, PolygonLooks.Orange)),
        new(OfferClown, () => BuildOffer(OfferClown, QLocalizationSystem.LocalizationAlias.OFFER_CLOWN_TITLE)),
        new(OfferRollercoaster, () => BuildOffer(OfferRollercoaster, QLocalizationSystem.LocalizationAlias.OFFER_ROLLERCOASTER_TITLE)),
        new(OfferHelipad, () => BuildOffer(OfferHelipad, QLocalizationSystem.LocalizationAlias.OFFER_HELIPAD_TITLE)),
        new(OfferTower, () => BuildOffer(OfferTower, new QLocalizationSystem.LocalizationKey("OFFER_TOWER_TITLE"))),
        new(OfferNoAds, () => BuildOffer(OfferNoAds, new QLocalizationSystem.LocalizationKey("OFFER_NO_ADS_TITLE"))),
    ];

    /// <summary>
    /// A row of a premium product: its name, an information button that opens the product's own popup, and the
    /// store price.
    /// </summary>
    public static SceneObject BuildOffer(string name, QLocalizationSystem.LocalizationKey title)
    {
        var root = Build(name, new ColorF(0.58f, 0.36f, 0.85f));
        var element = root.GetComponent<ShopItemElement>()!;
        // The title comes from a localization key and stays in place, because ShopItemElement
        // writes header text only for the Gold, Gems and Offline categories.
        element.m_headerText!.SceneObject.AddComponent<QLocalizationSystem.LocalizeGUIText>().key = title;
        element.m_headerText.FontSize = 32;
        // For a row in the Offers category, SetItem formats the store price into this text, so the
        // button shows a phrase around the price and not the bare amount.
        element.m_offersPriceLocalization = QLocalizationSystem.LocalizationAlias.BUTTON_BUY_PRICE;
        var info = PolygonLooks.Button(root, "InfoButton", new Vector2(1, 0.5f), new Vector2(-290, 0), new Vector2(64, 64), PolygonLooks.Blue, 32);
        UiBuilder.AddText(UiBuilder.Stretched(info.Content.SceneObject, "Label"), "i", 36, Color32.White);
        // ShopItemElement listens to this button only if it is set when the row is enabled; plain
        // rows leave it null and have no information popup.
        element.m_infoButton = info.Button;
        // EnableButtons goes through this list alone, so a button missing from it would stay
        // active when the row's buttons are disabled.
        element.m_listButtons.Add(info.Button);
        return root;
    }

    /// <summary>
    /// Makes the plate shared by every template; accent colours only the tile behind the key art.
    /// </summary>
    public static SceneObject Build(string name, ColorF accent)
    {
        var root = new SceneObject(name);
        var rect = LayoutRect.Of(root);
        rect.SizeDelta = RowSize;
        var size = root.AddComponent<LayoutElement>();
        size.PreferredWidth = RowSize.X;
        size.PreferredHeight = RowSize.Y;
        PolygonLooks.Panel(rect, new ColorF(1f, 1f, 1f, 0.9f), 18);
        var element = root.AddComponent<ShopItemElement>();

        var dark = new Color32(62, 39, 35);
        var art = UiBuilder.Rect(root, "KeyArt", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(72, 72));
        PolygonLooks.Rounded(art, accent, 1, isPercent: true);
        // The picture is inset by 8 on each side of the 72 tile, leaving 56 by 56. It has no
        // sprite until SetItem assigns one, which happens only for a shop row that names key art.
        element.m_keyArtImage = UiBuilder.AddImage(UiBuilder.Stretched(art.SceneObject, "Picture", new Vector2(8, 8), new Vector2(-8, -8)), Color32.White, raycastTarget: false);
        element.m_headerText = UiBuilder.AddText(UiBuilder.Rect(root, "Header", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(360, 70)), "", 40, dark, TextAlign.Left);

        var button = PolygonLooks.Button(root, "PriceButton", new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(220, 72), PolygonLooks.Green);
        element.m_priceButton = button.Button;
        element.m_listButtons.Add(button.Button);
        var icon = UiBuilder.Rect(button.Content.SceneObject, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(36, 36));
        // SetItem hides this icon when the row has a store purchase and shows it again for an
        // in-game price.
        element.m_buttonIcon = UiBuilder.AddImage(icon, Color32.White, "currency_gems", raycastTarget: false);
        element.m_buttonPriceText = UiBuilder.AddText(UiBuilder.Stretched(button.Content.SceneObject, "Price"), "", 30, Color32.White);

        var sold = UiBuilder.Stretched(root, "Sold");
        UiBuilder.AddImage(sold, new Color32(0, 0, 0, 110), raycastTarget: false);
        // Starts hidden; SetItem shows it when the purchase manager reports the row's product as
        // already bought.
        element.m_plateSold = sold.SceneObject;
        sold.SceneObject.SetActive(false);
        return root;
    }
}
