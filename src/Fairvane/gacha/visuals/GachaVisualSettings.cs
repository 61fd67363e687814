namespace Fairvane.Gacha;

/// <summary>The settings asset "GachaVisualSettings": the looks of every box type, rarity and awardable currency.</summary>
public sealed class GachaVisualSettings
{
    public const string ResourceName = "GachaVisualSettings";

    public List<GachaChestItem> listGachaChestItem = [];
    public List<GachaShardItem> listGachaShardRarityColors = [];
    public List<GachaCurrencyItem> listGachaCurrencyItem = [];
}
