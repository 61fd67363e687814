using Fairvane.Engine.Rendering;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Gacha;

/// <summary>The colours and shard icon of one rarity.</summary>
public sealed class GachaShardItem
{
    public Rarity rarity;
    public ColorF rarityColor;
    public string shardIcon = "";
    public ColorF plateRarityColor;
}
