/*
 * Carries a press on a cinema reward over the event bus; the constructor only stores its
 * arguments, so listeners get the sender's own visual element.
 */
using Fairvane.Rewards;
using QEventManager;

namespace GameEvents;

public class CinemaRewardPressed : GameEvent
{
    public bool isFree;
    public int index;
    public VisualRewardElement visualRewardElement;
    public long softCoinsFromAd;

    public CinemaRewardPressed(bool isFree, int index, VisualRewardElement visualRewardElement, long softCoinsFromAd)
    {
        this.isFree = isFree;
        this.index = index;
        this.visualRewardElement = visualRewardElement;
        this.softCoinsFromAd = softCoinsFromAd;
    }
}
