/*
 * Turns a box type, rarity or currency into its look by scanning the settings' lists: the first
 * match wins, and no match gives null. CreateShopItem builds on the chest lookup, instantiating
 * the chest's tile template and passing the box's data to the tile's Setup. The lookups share one
 * settings object, kept as long as the factory.
 */
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Resources;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Gacha;

/// <summary>Looks up box, shard and currency looks in "GachaVisualSettings", loaded on first use, and makes boxes' shop tiles.</summary>
public sealed class GachaViewFactory : IGachaViewFactory
{
    private GachaVisualSettings? m_settings;

    /// <summary>
    /// The empty fallback is cached too, so GachaVisuals.Register must run before the first lookup;
    /// otherwise this factory keeps answering null.
    /// </summary>
    private GachaVisualSettings Settings => m_settings ??=
        EngineRuntime.Current?.GetSystem<ResourceStore>()?.LoadSettings<GachaVisualSettings>(GachaVisualSettings.ResourceName) ?? new GachaVisualSettings();

    public SceneObject? CreateShopItem(GachaVisualType gachaVisualType, GachaBoxes gachaBox, GachaBoxState state)
    {
        ArgumentNullException.ThrowIfNull(gachaBox);
        ArgumentNullException.ThrowIfNull(state);
        // Fails for an unknown type and for a chest without a tile template alike.
        if (GetGachaChest(gachaVisualType) is not { gachaShopItemTemplate: { } template } chest) return null;
        var obj = template.Instantiate();
        if (obj.GetComponent<GachaShopItemElement>() is not { } element)
        {
            // The instance already exists here, so returning without destroying it would leave an
            // ownerless object behind.
            Fairvane.Ui.TransformHelper.Destroy(obj);
            return null;
        }
        // Null when no progress is loaded or the box has no saved date; Setup then hides the
        // countdown.
        DateTime? nextFreeDate = Fairvane.Core.Persistence.Player.LoadedProgress?.gachaNextFreeDate.TryGetValue(gachaBox.id, out var date) == true ? date : null;
        // Setup takes the colours clockwise from the top right; all four share a type, so a
        // swapped pair would still compile.
        element.Setup(gachaBox.id, gachaBox.name, state.free, gachaBox.cost, chest.plateTopRightColor, chest.plateBottomRightColor, chest.plateBottomLeftColor,
            chest.plateTopLeftColor, nextFreeDate);
        return obj;
    }

    public GachaShardItem? GetGachaShard(Rarity rarity) => Settings.listGachaShardRarityColors.FirstOrDefault(i => i.rarity == rarity);

    public GachaChestItem? GetGachaChest(GachaVisualType gachaVisualType) => Settings.listGachaChestItem.FirstOrDefault(i => i.gachaVisualType == gachaVisualType);

    public GachaCurrencyItem? GetCurrencyItem(Currency currency) => Settings.listGachaCurrencyItem.FirstOrDefault(i => i.currency == currency);
}
