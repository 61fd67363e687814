/*
 * Builds in code the settings that GachaViewFactory reads, together with the scene objects behind
 * their templates. Register stores the result of CreateDefault, which fills the chest, shard and
 * currency lists; the Build methods are handed to templates as delegates instead of being called
 * here. Each builder lays out its parts and wires them into the fields of the component that
 * drives them. The shop tile's header, price, countdown and corner colours stay unset until
 * GachaShopItemElement.Setup supplies the box's data.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Resources;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using Fairvane.Ui;
using QLocalizationSystem;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Gacha;

/// <summary>
/// The shipped looks of boxes: one chest per box type (the same chest drawing on plates of its own colours),
/// one shard item per rarity in the collection's colours, and one currency card per currency a box can give.
/// </summary>
public static class GachaVisuals
{
    public const string ChestSprite = "gacha_chest";
    public const string ChestBottomSprite = "gacha_chest_bottom";
    public const string ChestTopSprite = "gacha_chest_top";
    public const string ChestTopFrontSprite = "gacha_chest_top_front";
    /// <summary>
    /// The card's icon is scaled from this size, so changing it resizes both.
    /// </summary>
    public static readonly Vector2 CurrencyCardSize = new(150, 150);

    /// <summary>
    /// One template serves the three box types, so its builder cannot tell them apart and sets the
    /// common ChestSprite.
    /// </summary>
    private static readonly Template s_contentChest = new("GachaContentChest", BuildContentChest);
    private static readonly Color32 s_ink = new(62, 39, 35);

    /// <summary>Registers "GachaVisualSettings" with the resources, once.</summary>
    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        // An existing registration wins: a repeated call leaves the registered settings object in
        // place.
        if (resources.Exists(GachaVisualSettings.ResourceName)) return;
        resources.Register(GachaVisualSettings.ResourceName, CreateDefault());
    }

    /// <summary>
    /// Returns a new settings object on each call. Lookups take the first entry with a matching
    /// key, so a second entry for the same type, rarity or currency would never be found.
    /// </summary>
    public static GachaVisualSettings CreateDefault()
    {
        var settings = new GachaVisualSettings();
        // The first colour is the light one for the plate's top, the second the dark one for its
        // bottom and for the popup title.
        settings.listGachaChestItem.Add(Chest(GachaVisualType.GachaSmall, new ColorF(0.36f, 0.70f, 0.96f), new ColorF(0.16f, 0.38f, 0.78f)));
        settings.listGachaChestItem.Add(Chest(GachaVisualType.GachaMedium, new ColorF(0.72f, 0.52f, 0.96f), new ColorF(0.42f, 0.22f, 0.72f)));
        settings.listGachaChestItem.Add(Chest(GachaVisualType.GachaBig, new ColorF(1.00f, 0.80f, 0.32f), new ColorF(0.90f, 0.42f, 0.14f)));
        // The icon name comes from the enum value's name, so renaming a rarity also changes the
        // sprite it asks for. Invariant lowercasing keeps that name the same under every device
        // language.
        foreach (var rarity in CollectionCards.Rarities)
            settings.listGachaShardRarityColors.Add(new GachaShardItem
            {
                rarity = rarity,
                rarityColor = CollectionCards.RarityColour(rarity),
                shardIcon = "gacha_shard_" + rarity.ToString().ToLowerInvariant(),
                plateRarityColor = CollectionCards.RarityColour(rarity),
            });
        // GetCurrencyItem answers null for a currency missing from this list, so a newly awardable
        // one needs an entry here.
        foreach (var currency in new[] { Currency.Gold, Currency.Gems })
        {
            // Gold gives "currency_gold" and Gems "currency_gems", the name BuildShopItem spells
            // out for its price icon. Declared inside the loop, the variable is captured
            // separately by each card's delegate, so each template keeps its own sprite.
            var sprite = "currency_" + currency.ToString().ToLowerInvariant();
            settings.listGachaCurrencyItem.Add(new GachaCurrencyItem
            {
                currency = currency,
                sprite = sprite,
                currencyCardTemplate = new Template("GachaCurrencyCard" + currency, () => BuildCurrencyCard(sprite)),
            });
        }
        return settings;
    }

    /// <summary>
    /// Both top corners get the light colour and both bottom corners the dark one, so the plate
    /// shades from top to bottom with no change from left to right.
    /// </summary>
    private static GachaChestItem Chest(GachaVisualType type, ColorF light, ColorF dark) => new()
    {
        gachaShopItemTemplate = new Template("GachaShopItem" + type, BuildShopItem),
        gachaVisualType = type,
        gachaChestSprite = ChestSprite,
        gachaChestBottomPartSprite = ChestBottomSprite,
        gachaChestTopPartSprite = ChestTopSprite,
        gachaChestTopFrontPartSprite = ChestTopFrontSprite,
        plateTopLeftColor = light,
        plateTopRightColor = light,
        plateBottomLeftColor = dark,
        plateBottomRightColor = dark,
        gachaContentInfoTitleColor = dark,
        gachaContentChestTemplate = s_contentChest,
    };

    /// <summary>A row of the shop's size: the chest on its plate, the box's name and countdown, and its three buy buttons in one place.</summary>
    private static SceneObject BuildShopItem()
    {
        var root = new SceneObject("GachaShopItem");
        var rect = LayoutRect.Of(root);
        rect.SizeDelta = ShopItemTemplates.RowSize;
        // The row size is given twice, as the rect's own size and as the preferred size for a
        // parent layout; the two must stay equal.
        var size = root.AddComponent<LayoutElement>();
        size.PreferredWidth = ShopItemTemplates.RowSize.X;
        size.PreferredHeight = ShopItemTemplates.RowSize.Y;
        PolygonLooks.Rounded(rect, ColorF.White, 18, stroke: PolygonLooks.PanelStroke, strokeWidth: 3);
        var element = root.AddComponent<GachaShopItemElement>();
        element.m_plateBackgrounGradient = root.AddComponent<QModules.UIGoodies.UIGradient>();

        // The chest spans 14 to 98 from the left edge, so the header and timer, both starting at
        // 112, leave another gap of 14.
        var chest = UiBuilder.Rect(root, "Chest", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(84, 84));
        UiBuilder.AddImage(chest, Color32.White, ChestSprite, raycastTarget: false);
        element.m_headerText = UiBuilder.AddText(UiBuilder.Rect(root, "Header", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(112, 14), new Vector2(380, 50)), "", 34, Color32.White, TextAlign.Left);
        var timer = UiBuilder.Rect(root, "FreeTimer", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(112, -24), new Vector2(380, 34)).SceneObject;
        // SetNextFreeDate switches this container; caption and countdown are its children, so they
        // appear and vanish together.
        element.m_freeTimerContainer = timer;
        element.m_freeTimerInText = UiBuilder.AddText(UiBuilder.Rect(timer, "In", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(110, 34)), "", 24, Color32.White, TextAlign.Left);
        var countdown = timer.AddComponent<TimerElement>();
        // Starts at 110, exactly where the caption's width of 110 ends; a wider caption needs this
        // offset moved too.
        countdown.m_text = UiBuilder.AddText(UiBuilder.Rect(timer, "Time", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(200, 34)), "", 24, Color32.White, TextAlign.Left);
        element.m_freeTimerElement = countdown;

        // Gems and ads buttons can share one position because SetAsFreeElement shows exactly one
        // of them: ads for a free box while ads are not removed, gems in the other cases.
        var gems = PolygonLooks.Button(root, "GemsButton", new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(220, 72), PolygonLooks.Green);
        // The icon is no raycast target, so a tap on it is left to the button.
        UiBuilder.AddImage(UiBuilder.Rect(gems.Content.SceneObject, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(36, 36)), Color32.White, "currency_gems", raycastTarget: false);
        element.m_buttonPriceText = UiBuilder.AddText(UiBuilder.Stretched(gems.Content.SceneObject, "Price"), "", 30, Color32.White);
        element.m_gemsButton = gems.Button.SceneObject;
        var ads = PolygonLooks.Button(root, "AdsButton", new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(220, 72), PolygonLooks.Orange);
        UiBuilder.AddImage(UiBuilder.Rect(ads.Content.SceneObject, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(40, 40)), Color32.White, "gacha_ad", raycastTarget: false);
        // The element has no field for this label, so its text must be set here; Setup fills only
        // the free button's label.
        PlainPopupLayout.Text(ads.Content.SceneObject, "Label", LocalizationAlias.FREE, new Vector2(20, 0), new Vector2(150, 60), 30, Color32.White);
        element.m_adsButton = ads.Button.SceneObject;
        // Needs a place of its own, because a free box with ads removed shows it together with the
        // gems button. It sits 230 further left, more than either button's width.
        var free = PolygonLooks.Button(root, "FreeButton", new Vector2(1, 0.5f), new Vector2(-360, 0), new Vector2(200, 72), PolygonLooks.Orange);
        element.m_freeButtonText = UiBuilder.AddText(UiBuilder.Stretched(free.Content.SceneObject, "Label"), "", 30, Color32.White);
        element.m_freeButton = free.Button.SceneObject;
        // Setup attaches OnBuyButtonClicked to the buttons in this list, so one left out would
        // show but not react. The handler decides by the tile's free state and the removal of ads,
        // not by which button was tapped.
        element.m_buyButtons.AddRange([gems.Button, ads.Button, free.Button]);
        return root;
    }

    private static SceneObject BuildCurrencyCard(string sprite)
    {
        var root = new SceneObject("CurrencyCard");
        var rect = LayoutRect.Of(root);
        // With both anchors on one point, SizeDelta is the card's actual size rather than an
        // offset from its parent's.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = CurrencyCardSize;
        PolygonLooks.Rounded(rect, PolygonLooks.PanelBody, 1, isPercent: true, PolygonLooks.PanelStroke, 4);
        // 70 percent of 150 is 105, which leaves a margin of 22.5 on each side of the centred
        // icon.
        var icon = UiBuilder.Rect(root, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, CurrencyCardSize * 0.7f);
        UiBuilder.AddImage(icon, Color32.White, sprite, raycastTarget: false);
        return root;
    }

    private static SceneObject BuildContentChest()
    {
        var root = new SceneObject("GachaContentChest");
        var rect = LayoutRect.Of(root);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(180, 180);
        var chest = root.AddComponent<GachaContentChest>();
        // The image sits on the root's own rect, not on a child as in the currency card, so it
        // takes the full 180 by 180.
        chest.m_gachaIconImage = UiBuilder.AddImage(rect, Color32.White, ChestSprite, raycastTarget: false);
        return root;
    }
}
