using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Mascot;

/// <summary>Shards were added to a mascot in the current park; the level stored is still the one before.</summary>
public class UpdateMascotShardsProgressionEvent : GameEvent
{
    public string mascotId;
    /// <summary>The shards added, after the cut at the mascot's maximum.</summary>
    public int deltaShards;
    public int totalShards;
    public Rarity mascotRarity;

    public UpdateMascotShardsProgressionEvent(string mascotId, int deltaShards, int totalShards, Rarity mascotRarity)
    {
        this.mascotId = mascotId;
        this.deltaShards = deltaShards;
        this.totalShards = totalShards;
        this.mascotRarity = mascotRarity;
    }
}
