namespace Fairvane.Gacha;

/// <summary>Where a shard total stands within its mascot's level: the level, the shards since it was reached and the shards its step needs.</summary>
public sealed class MascotProgressionInLevelData
{
    public int level;
    public int currentShardsInLevel;
    public int shardsNextLevel;
}
