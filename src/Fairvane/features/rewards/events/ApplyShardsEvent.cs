using QEventManager;

namespace Fairvane.Rewards.Events;

/// <summary>Shards granted to a mascot; the mascots manager adds them to the current park's progress.</summary>
public class ApplyShardsEvent : GameEvent
{
    public string mascotId;
    public int shardAmount;

    public ApplyShardsEvent(string mascotId, int shardAmount)
    {
        this.mascotId = mascotId;
        this.shardAmount = shardAmount;
    }
}
