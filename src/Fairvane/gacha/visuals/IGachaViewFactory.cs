using QModules.GameConfiguration.ConfigLoader;
using Fairvane.Engine;

namespace Fairvane.Gacha;

/// <summary>The looks of boxes, shards and currencies, and the shop tiles of boxes.</summary>
public interface IGachaViewFactory
{
    /// <summary>The new tile of the box, unparented, or none when its type has no tile.</summary>
    SceneObject? CreateShopItem(GachaVisualType gachaVisualType, GachaBoxes gachaBox, GachaBoxState state);

    GachaShardItem? GetGachaShard(Rarity rarity);

    GachaChestItem? GetGachaChest(GachaVisualType gachaVisualType);

    GachaCurrencyItem? GetCurrencyItem(Fairvane.Core.Currency currency);
}
