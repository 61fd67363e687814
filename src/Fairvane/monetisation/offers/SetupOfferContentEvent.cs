using Fairvane.Gacha;
using Fairvane.Monetisation;
using Fairvane.Rewards;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;
using QModules.GameConfiguration.SpecialTypes;

namespace Fairvane.OffersAutoTriggered;

/// <summary>The content of the offer popup that just reported itself active.</summary>
public class SetupOfferContentEvent : GameEvent
{
    public string offerId;
    public OfferType offerType;
    public string offerTitleKey;
    public string offerDescriptionKey;
    public List<string> rewards;
    public string visualRewardHighlighted;
    public string rewardHighlightedTitleKey;
    public string rewardHighlightedDescriptionKey;
    /// <summary>The original price over the price.</summary>
    public float priceDiscount;
    public Purchase purchase;
    public bool autoTriggered;
    public DateTime? endDateTime;
    public GachaBoxContentInfo? gachaBoxContentInfo;
    public bool isOneTimeOffer;
    public IRewardsViewFactory? rewardsViewFactory;
    public Duration? starterCooldown;

    public SetupOfferContentEvent(string offerId, OfferType offerType, string offerTitleKey, string offerDescriptionKey, List<string> rewards,
        string visualRewardHighlighted, string rewardHighlightedTitleKey, string rewardHighlightedDescriptionKey, float priceDiscount, Purchase purchase,
        bool autoTriggered, DateTime? endDateTime, GachaBoxContentInfo? gachaBoxContentInfo, bool isOneTimeOffer, IRewardsViewFactory? rewardsViewFactory,
        Duration? starterCooldown)
    {
        this.offerId = offerId;
        this.offerType = offerType;
        this.offerTitleKey = offerTitleKey;
        this.offerDescriptionKey = offerDescriptionKey;
        this.rewards = rewards;
        this.visualRewardHighlighted = visualRewardHighlighted;
        this.rewardHighlightedTitleKey = rewardHighlightedTitleKey;
        this.rewardHighlightedDescriptionKey = rewardHighlightedDescriptionKey;
        this.priceDiscount = priceDiscount;
        this.purchase = purchase;
        this.autoTriggered = autoTriggered;
        this.endDateTime = endDateTime;
        this.gachaBoxContentInfo = gachaBoxContentInfo;
        this.isOneTimeOffer = isOneTimeOffer;
        this.rewardsViewFactory = rewardsViewFactory;
        this.starterCooldown = starterCooldown;
    }
}
