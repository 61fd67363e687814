/*
 * Carries the shown reward elements over the event bus, handing listeners the sender's own list.
 */
using Fairvane.Rewards;
using QEventManager;

namespace GameEvents;

public class CinemaRewardsShown : GameEvent
{
    public List<VisualRewardElement> listVisualRewardElements;

    public CinemaRewardsShown(List<VisualRewardElement> listVisualRewardElements)
    {
        this.listVisualRewardElements = listVisualRewardElements;
    }
}
