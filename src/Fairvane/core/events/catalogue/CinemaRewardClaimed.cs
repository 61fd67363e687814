/*
 * Carries the claimed cinema reward's string id to its listeners.
 */
using QEventManager;

namespace GameEvents;

public class CinemaRewardClaimed : GameEvent
{
    public string rewardId;

    public CinemaRewardClaimed(string rewardId)
    {
        this.rewardId = rewardId;
    }
}
