using QEventManager;

namespace Fairvane.Rewards;

/// <summary>Plays the claim effect for these rewards, one after the other, in order.</summary>
public class PlayRewardVFXEvent : GameEvent
{
    public List<string> listRewardId;

    public PlayRewardVFXEvent(List<string> listRewardId)
    {
        this.listRewardId = listRewardId;
    }
}
