/*
 * Follows the lack-of-gems popup and the current offer from showing to purchase or closing, and
 * credits each purchase to the one it came from. What is known at showing time is held in the
 * run's temporary parameters, since the later press and purchase events do not carry it.
 * OnItemPurchased looks at the gems popup first and at the offer second. The hide and close
 * handlers clear the held state, so a purchase arriving after them is credited to neither. The
 * offer's product is held in a field beside its parameters, and the two are set and cleared
 * together.
 */
using Fairvane.Engine.Logging;
using Fairvane.Monetisation;
using Fairvane.OffersAutoTriggered;
using Fairvane.Ui;
using GameEvents;

namespace Fairvane.Analytics;

/// <summary>
/// The manager's events of the lack-of-gems popup, store purchases and offers. The popup's reason and packs are
/// held while it is up, and an offer's parameters while its popup is, so that the purchase made from either is
/// reported as theirs.
/// </summary>
public partial class AnalyticsManager
{
    /// <summary>The product of the offer whose parameters are held: only its purchase is the offer's.</summary>
    private Purchase? m_currentOfferPurchase;

    private void ListenToShop()
    {
        On<ShowLackGemsPopupEvent>(OnShowLackGemsPopupEvent);
        On<ItemPurchased>(OnItemPurchased);
        On<SetupOfferContentEvent>(OnSetupOfferContentEvent);
        On<OfferPressedEvent>(OnOfferPressedEvent);
        On<OfferOneTimeConfirmPressedEvent>(OnOfferOneTimeConfirmPressedEvent);
        On<OfferClosedEvent>(OnOfferClosedEvent);
        On<OfferPopupShownEvent>(OnOfferPopupShownEvent);
    }

    private static void OnShowLackGemsPopupEvent(ShowLackGemsPopupEvent e)
    {
        if (!e.show)
        {
            // Remove returns true if the popup was still marked visible, meaning no purchase has
            // ended it. OnItemPurchased takes the mark away, so hiding the popup after a purchase
            // does not also report "close".
            if (Run.tempParams.Remove(AnalyticFieldIds.INSTANT_BUY_POPUP_VISIBLE))
            {
                Run.tempParams.Remove(AnalyticFieldIds.INSTANT_BUY_POPUP_GEMS);
                TrackInstantBuyPressed(e.reason, "close", "none", 0);
            }
            Run.tempParams.Remove(AnalyticFieldIds.INSTANT_BUY_POPUP_REASON);
            return;
        }
        AddTempParams(AnalyticFieldIds.INSTANT_BUY_POPUP_VISIBLE, true);
        AddTempParams(AnalyticFieldIds.INSTANT_BUY_POPUP_REASON, e.reason);
        TrackScreenShown("hard_lack");
        // Without a list of packs the screen event above is the whole report; the popup is still
        // marked visible, so its closing or a purchase is handled as usual.
        if (e.listGemOptionsShown == null) return;
        AddTempParams(AnalyticFieldIds.INSTANT_BUY_POPUP_GEMS, e.listGemOptionsShown);
        var parameters = Params();
        parameters["reason"] = e.reason;
        // ElementAtOrDefault gives null past the end of the list, and AddPack turns that into a
        // price of "none" and a quantity of 0. A list with one pack therefore fills gems_1_
        // normally and gems_2_ with those defaults.
        AddPack(parameters, "gems_1_", e.listGemOptionsShown.ElementAtOrDefault(0));
        AddPack(parameters, "gems_2_", e.listGemOptionsShown.ElementAtOrDefault(1));
        Track(AnalyticIds.INSTANT_BUY_POPUP_SHOWN, parameters);
    }

    private static void AddPack(Dictionary<string, object?> parameters, string prefix, ShopItemElement? pack)
    {
        parameters[prefix + "price"] = pack?.PriceString ?? "none";
        // PackAmount also gives 0 for a pack whose reward, or the reward's currency, is null.
        parameters[prefix + "quantity"] = pack == null ? 0L : PackAmount(pack);
    }

    /// <summary>The pack's reward in the reward's own currency.</summary>
    private static long PackAmount(ShopItemElement pack) => pack.Reward is { Currency: { } currency } reward ? reward.GetCurrency(currency) : 0L;

    private static void TrackInstantBuyPressed(object? reason, string result, string price, object value)
    {
        var parameters = Params();
        parameters["reason"] = reason;
        parameters["result"] = result;
        parameters["price"] = price;
        parameters["value"] = value;
        Track(AnalyticIds.INSTANT_BUY_POPUP_PRESSED, parameters);
    }

    private void OnItemPurchased(ItemPurchased e)
    {
        // The store holds plain objects, so the pattern demands a boxed true; a missing key or any
        // other value sends the purchase on to the offer check.
        if (Run.tempParams.TryGetValue(AnalyticFieldIds.INSTANT_BUY_POPUP_VISIBLE, out var visible) && visible is true)
        {
            Run.tempParams.Remove(AnalyticFieldIds.INSTANT_BUY_POPUP_VISIBLE);
            var reason = Run.tempParams.TryGetValue(AnalyticFieldIds.INSTANT_BUY_POPUP_REASON, out var held) ? held : "unknown";
            if (Run.tempParams.TryGetValue(AnalyticFieldIds.INSTANT_BUY_POPUP_GEMS, out var gems))
            {
                // A purchased product that is not among the packs shown sends no pressed event,
                // though the visible mark and the reason are still cleared.
                var pack = ((List<ShopItemElement>)gems!).FirstOrDefault(p => p.Purchase == e.purchaseId);
                if (pack != null)
                {
                    TrackInstantBuyPressed(reason, "purchase", pack.PriceString, PackAmount(pack));
                    Run.tempParams.Remove(AnalyticFieldIds.INSTANT_BUY_POPUP_GEMS);
                }
            }
            Run.tempParams.Remove(AnalyticFieldIds.INSTANT_BUY_POPUP_REASON);
            // Ends here even when no pack matched, so a purchase made while the gems popup is up
            // is not credited to an offer held at the same time.
            return;
        }
        // Another product paid out while an offer shows (a resumed purchase) is not the offer's purchase.
        if (!Run.tempParams.TryGetValue(AnalyticFieldIds.CURRENT_OFFER, out var offer) || e.purchaseId != m_currentOfferPurchase) return;
        UserData.total_offers_purchased += 1;
        // The event gets its own copy of the map, apart from the one that stays held until the
        // offer closes.
        Track(AnalyticIds.OFFER_OFFER_PURCHASED, new Dictionary<string, object?>((Dictionary<string, object?>)offer!, StringComparer.Ordinal));
    }

    private void OnSetupOfferContentEvent(SetupOfferContentEvent e)
    {
        var data = UserData;
        data.offersSeen += 1;
        var offers = m_playerService.Offers;
        // Both maps must exist and both must hold the offer's id, because the indexers below would
        // throw on a missing key. If not, the showing is still tracked, with -1 for the times seen
        // and for the order.
        var usable = offers is { offerImpressions: { } impressions, offerActivationOrder: { } order }
            && impressions.ContainsKey(e.offerId) && order.ContainsKey(e.offerId);
        if (usable)
        {
            offers.offerImpressions[e.offerId] += 1;
            // The first impression fixes the offer's place among the distinct offers seen. If two
            // were seen before, a count going from 0 to 1 makes unique_offers_seen 3 and stores 3
            // as the order; at the next showing the count is 2 and the order is still 3.
            if (offers.offerImpressions[e.offerId] == 1)
            {
                data.unique_offers_seen += 1;
                offers.offerActivationOrder[e.offerId] = data.unique_offers_seen;
            }
        }
        else
        {
            Log.Warning(LogTag, "[AnalyticsManager] OnSetupOfferContentEvent: wrong offerDataSetup...");
        }
        var parameters = Params();
        parameters["offer_id"] = e.offerId;
        parameters["offer_times_seen"] = usable ? offers.offerImpressions[e.offerId] : -1;
        parameters["offer_activation_order"] = usable ? offers.offerActivationOrder[e.offerId] : -1;
        parameters["offer_price"] = PurchaseManager.GetProduct(e.purchase)?.pricePointDecimal;
        parameters["offer_type"] = e.offerType;
        parameters["autoTriggered"] = e.autoTriggered;
        // The cast drops the fraction, so 90.7 seconds is sent as 90; an offer without a cooldown
        // sends 0.
        parameters["duration"] = (int)(e.starterCooldown?.secondsValue ?? 0f);
        AddTempParams(AnalyticFieldIds.CURRENT_OFFER, parameters);
        // Must change together with CURRENT_OFFER: OnItemPurchased needs the held parameters and a
        // matching product before it counts an offer purchase.
        m_currentOfferPurchase = e.purchase;
        Track(AnalyticIds.OFFER_POPUP_SHOWN, parameters);
    }

    private static void OnOfferPressedEvent(OfferPressedEvent e) => TrackWithCurrentOffer(AnalyticIds.OFFER_POPUP_PRESSED, e.result);

    private static void OnOfferOneTimeConfirmPressedEvent(OfferOneTimeConfirmPressedEvent e) => TrackWithCurrentOffer(AnalyticIds.OFFER_DISMISS_POPUP, e.result);

    /// <summary>A press with no offer held reports its result alone.</summary>
    private static void TrackWithCurrentOffer(string eventName, string result)
    {
        var parameters = Run.tempParams.TryGetValue(AnalyticFieldIds.CURRENT_OFFER, out var offer) && offer is Dictionary<string, object?> held
            ? new Dictionary<string, object?>(held, StringComparer.Ordinal)
            : Params();
        // Written to a copy or a fresh map, so the result of one press does not leak into the held
        // offer and from there into later events.
        parameters["result"] = result;
        Track(eventName, parameters);
    }

    private void OnOfferClosedEvent(OfferClosedEvent e)
    {
        // Presses after this carry their result alone, and purchases are no longer matched to the
        // offer.
        Run.tempParams.Remove(AnalyticFieldIds.CURRENT_OFFER);
        m_currentOfferPurchase = null;
    }

    private void OnOfferPopupShownEvent(OfferPopupShownEvent e)
    {
        var data = UserData;
        data.IncreaseStringCounter(e.pack);
        var parameters = Params();
        parameters["pack"] = e.pack;
        // Read after the counter call above, so the number includes any change that call made for
        // this pack.
        parameters["number"] = data.stringCounters[e.pack];
        Track(AnalyticIds.SHOP_FEATURE_SHOWN, parameters);
    }
}
