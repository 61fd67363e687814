using Fairvane.Configs;
using Fairvane.Gacha;
using Fairvane.Monetisation;
using Fairvane.Rewards;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;
using QModules.GameConfiguration.SpecialTypes;

namespace Fairvane.OffersAutoTriggered;

/// <summary>Everything an offer popup shows, raised while the popup reports itself active.</summary>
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
    public float priceDiscount;
    public Purchase purchase;
    public bool autoTriggered;
    /// <summary>UTC; a time-limited offer's end only.</summary>
    public DateTime? endDateTime;
    public GachaBoxContentInfo? gachaBoxContentInfo;
    public bool isOneTimeOffer;
    public IRewardsViewFactory rewardsViewFactory;
    public Duration? starterCooldown;

    public SetupOfferContentEvent(Offers offer, bool autoTriggered, GachaBoxContentInfo? gachaBoxContentInfo, IRewardsViewFactory rewardsViewFactory)
    {
        offerId = offer.id;
        offerType = offer.type;
        offerTitleKey = offer.title ?? "";
        offerDescriptionKey = offer.description ?? "";
        rewards = [.. offer.rewards ?? []];
        visualRewardHighlighted = offer.rewardHighlighted ?? "";
        rewardHighlightedTitleKey = offer.titleHighlightedReward ?? "";
        rewardHighlightedDescriptionKey = offer.descriptionHighlightedReward ?? "";
        priceDiscount = offer.price != 0 ? offer.priceOriginal / offer.price : 1f;
        purchase = offer.priceIngame;
        this.autoTriggered = autoTriggered;
        endDateTime = offer.type == OfferType.TimeLimited && offer.endDate is { } end && end.HasValue() ? DateTime.SpecifyKind(end, DateTimeKind.Utc) : null;
        this.gachaBoxContentInfo = gachaBoxContentInfo;
        isOneTimeOffer = offer.type == OfferType.OneTime;
        this.rewardsViewFactory = rewardsViewFactory;
        starterCooldown = offer.starterCooldown;
    }
}
