using System.Globalization;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Gacha;

/// <summary>How many shards of one rarity a box's content holds.</summary>
public class GachaBoxContentShardRarityAmount
{
    public Rarity rarity;
    public int amount;

    public override string ToString() => "{rarity:" + rarity + ", amount:" + amount.ToString(CultureInfo.InvariantCulture) + "}";
}
