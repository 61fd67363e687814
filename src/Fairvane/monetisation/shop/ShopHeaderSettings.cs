/*
 * Maps a shop category to the background name and title key of its header. CreateDefault fills the
 * table, GetSettings searches it, and the element found can be passed to ShopHeaderView, which
 * accepts null for a category with no entry.
 */
using QLocalizationSystem;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Monetisation;

/// <summary>The look of each category's header in the shop: its background and its title's text key.</summary>
public sealed class ShopHeaderSettings
{
    public List<ShopHeaderElement> elements = [];

    /// <summary>
    /// The first match wins, so a second element for the same category would be ignored. A category
    /// outside the table, such as ShopCategory.Unknown with the defaults, gives null.
    /// </summary>
    public ShopHeaderElement? GetSettings(ShopCategory category) => elements.FirstOrDefault(e => e.category == category);

    /// <summary>
    /// Each call makes a fresh list, so changing one result does not affect another.
    /// </summary>
    public static ShopHeaderSettings CreateDefault() => new()
    {
        elements =
        [
            new() { category = ShopCategory.Offers, background = "shop_header_offers", localization = LocalizationAlias.SHOP_HEADER_OFFERS },
            new() { category = ShopCategory.Gacha, background = "shop_header_gacha", localization = LocalizationAlias.SHOP_HEADER_GACHA },
            new() { category = ShopCategory.Gems, background = "shop_header_gems", localization = LocalizationAlias.SHOP_HEADER_GEMS },
            new() { category = ShopCategory.Gold, background = "shop_header_gold", localization = LocalizationAlias.SHOP_HEADER_GOLD },
            new() { category = ShopCategory.Offline, background = "shop_header_offline", localization = LocalizationAlias.SHOP_HEADER_OFFLINE },
        ],
    };

    public sealed class ShopHeaderElement
    {
        public ShopCategory category;
        public string background = "";
        public LocalizationKey localization;
    }
}
