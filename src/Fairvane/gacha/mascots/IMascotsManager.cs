using Fairvane.Gacha;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Mascot;

/// <summary>The mascot tables of the configuration and the level view of a shard total.</summary>
public interface IMascotsManager
{
    /// <summary>Every mascot row by mascot id, built when the configuration is loaded.</summary>
    IReadOnlyDictionary<string, Mascots> MascotsConfig { get; }

    /// <summary>The rows of each rarity, in tab order; every rarity has a list.</summary>
    IReadOnlyDictionary<Rarity, List<Mascots>> MascotsPerRarity { get; }

    /// <summary>The shards that take a mascot to its top level.</summary>
    IReadOnlyDictionary<string, int> MaxShardsPerMascot { get; }

    /// <summary>The cumulative shard thresholds of a mascot's levels: 0, then the running sums of its level steps.</summary>
    IReadOnlyDictionary<string, List<int>> MascotLevelShardsProgression { get; }

    /// <summary>The component a mascot of each influence type works on.</summary>
    IReadOnlyDictionary<InfluenceType, Type> InfluenceTypeComponent { get; }

    /// <summary>The tag of each mascot's aura.</summary>
    IReadOnlyDictionary<string, string> MascotsAura { get; }

    /// <summary>The level, shards within it and shards it needs, for any shard total of the mascot.</summary>
    MascotProgressionInLevelData GetMascotProgressionInLevel(string mascotId, int totalShards);

    /// <summary>The mascot's description filled with its value at that level.</summary>
    string GetMascotDescription(string mascotId, int level);
}
