/*
 * Carries an offer popup's content from a configured Offers row, or from separate values, to
 * whatever listens for the event. The Offers constructor does the interpreting: it replaces
 * missing texts and rewards with empty ones, works out the price ratio and decides whether the
 * offer has an end. The field-by-field constructor stores its arguments unchanged, so its caller
 * must already have applied the same rules.
 */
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
    /// <summary>
    /// Reward ids. Built from an Offers row this is a new list, empty when the row has none, so
    /// changing it leaves the configuration alone; the other constructor keeps the caller's own
    /// list.
    /// </summary>
    public List<string> rewards;
    public string visualRewardHighlighted;
    public string rewardHighlightedTitleKey;
    public string rewardHighlightedDescriptionKey;
    /// <summary>
    /// Original price divided by current price, not a percentage: 10 against 5 gives 2, and 1 means
    /// no reduction.
    /// </summary>
    public float priceDiscount;
    public Purchase purchase;
    public bool autoTriggered;
    /// <summary>UTC; a time-limited offer's end only.</summary>
    public DateTime? endDateTime;
    public GachaBoxContentInfo? gachaBoxContentInfo;
    public bool isOneTimeOffer;
    public IRewardsViewFactory? rewardsViewFactory;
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
        // A price of zero cannot be a divisor, so such an offer gets the neutral ratio 1.
        priceDiscount = offer.price != 0 ? offer.priceOriginal / offer.price : 1f;
        purchase = offer.priceIngame;
        this.autoTriggered = autoTriggered;
        // SpecifyKind only labels the configured time as UTC and shifts nothing: 18:00 stays
        // 18:00. An end date on an offer of another type is ignored.
        endDateTime = offer.type == OfferType.TimeLimited && offer.endDate is { } end && end.HasValue() ? DateTime.SpecifyKind(end, DateTimeKind.Utc) : null;
        this.gachaBoxContentInfo = gachaBoxContentInfo;
        isOneTimeOffer = offer.type == OfferType.OneTime;
        this.rewardsViewFactory = rewardsViewFactory;
        starterCooldown = offer.starterCooldown;
    }

    /// <summary>The content given field by field.</summary>
    public SetupOfferContentEvent(string offerId, OfferType offerType, string offerTitleKey, string offerDescriptionKey, List<string> rewards,
        string visualRewardHighlighted, string rewardHighlightedTitleKey, string rewardHighlightedDescriptionKey, float priceDiscount, Purchase purchase,
        bool autoTriggered, DateTime? endDateTime, GachaBoxContentInfo? gachaBoxContentInfo, bool isOneTimeOffer, IRewardsViewFactory? rewardsViewFactory,
        Duration? starterCooldown)
    {
        // Nothing is checked or derived here: isOneTimeOffer, for instance, is not compared with
        // offerType, so the caller must keep the two consistent.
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
