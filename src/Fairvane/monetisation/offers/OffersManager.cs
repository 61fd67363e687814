/*
 * Queues offers and drives their popups through events. An offer enters m_listAvailableOffers from
 * the service's start-up list, a park action or an OpenOfferEvent; OpenAvailableOffers makes the
 * head current and has the view factory request its popup. That popup's PopupStatusChanged drives
 * the rest: active leads to ProcessCurrentOffer and SetupOffer, closed clears the current offer
 * and opens the next. m_currentOffer blocks a second popup, and m_processingOffer blocks a second
 * filling. Initialise must run before OffersService completes its set-up, because SetupCompleted
 * is raised only once.
 */
using System.Collections;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Routines;
using Fairvane.Gacha;
using Fairvane.Monetisation;
using Fairvane.Rewards;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.OffersAutoTriggered;

/// <summary>
/// Shows offer popups one at a time. The start-up offers are asked for once the offers, the store and the park
/// are ready and a welcome or offline-income popup has closed; a one-time offer comes a second after its park
/// action; a button's offer is shown at once. The popup is filled as it reports itself active (after a mascot
/// box's contents are fetched when the offer highlights one). The offer's rewards are the payout's to grant
/// (<see cref="PurchaseHandler"/>), so they are paid also when the store delivers after the popup is gone.
/// </summary>
public sealed class OffersManager : IOffersManager, IInitialisable, IDisposable
{
    public const float DELAY_SECONDS_SHOWING_AUTO_TRIGGERED_OFFER = 1.0f;

    private readonly IOffersService m_offersService;
    private readonly IOffersViewFactory m_offersViewFactory;
    private readonly IRewardsViewFactory m_rewardsViewFactory;
    private readonly IRewardsManager m_rewardsManager;
    private readonly IGachaManager m_gachaManager;
    private readonly IMonoAsyncProcessor m_routines;
    private readonly Subscriptions m_subscriptions = new();
    private readonly Subscriptions m_whileOfferShown = new();
    private readonly Subscriptions m_whileFetching = new();

    private bool m_offerServiceSetupCompleted;
    private bool m_purchaseInitialized;
    private bool m_parkInitialized;
    /// <summary>
    /// Set when a welcome or offline-income popup closes and cleared by the check it permits, so
    /// one such close allows one start-up check.
    /// </summary>
    private bool m_welcomeOrOfflineIncomePopupsShown;
    private List<Offers>? m_listAvailableOffers;
    private Offers? m_currentOffer;
    private bool m_autoTrigger;
    private bool m_processingOffer;
    /// <summary>
    /// The box whose contents are awaited; answers for other boxes are ignored by comparing against
    /// it.
    /// </summary>
    private string? m_processingOfferGachaBoxId;

    public OffersManager(IOffersService offersService, IOffersViewFactory offersViewFactory, IRewardsViewFactory rewardsViewFactory,
        IRewardsManager rewardsManager, IGachaManager gachaManager, IMonoAsyncProcessor monoAsyncProcessor)
    {
        m_offersService = offersService;
        m_offersViewFactory = offersViewFactory;
        m_rewardsViewFactory = rewardsViewFactory;
        m_rewardsManager = rewardsManager;
        m_gachaManager = gachaManager;
        m_routines = monoAsyncProcessor;
    }

    /// <summary>The offer whose popup is open or about to open.</summary>
    public Offers? CurrentOffer => m_currentOffer;

    /// <summary>The offers waiting to be shown, the next first.</summary>
    public IReadOnlyList<Offers> Queue => m_listAvailableOffers ?? [];

    public void Initialise()
    {
        m_listAvailableOffers = [];
        // A failed store start arrives here with success false and keeps the start-up offers back.
        m_subscriptions.Listen<PurchaseManagerInitialized>(e => { m_purchaseInitialized = e.success; CheckAvailableOffers(); });
        m_subscriptions.Listen<ParkInitialised>(_ => { m_parkInitialized = true; CheckAvailableOffers(); });
        m_subscriptions.Listen<PopupStatusChanged>(OnPopupStatusChanged);
        m_subscriptions.Listen<OpenOfferEvent>(OnOpenOfferEvent);
        m_subscriptions.Listen<Action>(h => m_offersService.SetupCompleted += h, h => m_offersService.SetupCompleted -= h,
            () => { m_offerServiceSetupCompleted = true; CheckAvailableOffers(); });
        m_subscriptions.Listen<Action<List<Offers>>>(h => m_offersService.AutoTriggerOffersAvailable += h, h => m_offersService.AutoTriggerOffersAvailable -= h, OnAutoTriggerOffersAvailable);
        m_subscriptions.Listen<Action<Offers>>(h => m_offersService.AutoTriggerOffer += h, h => m_offersService.AutoTriggerOffer -= h, OnAutoTriggerOffer);
    }

    public void Dispose()
    {
        m_subscriptions.Dispose();
        m_whileOfferShown.Dispose();
        m_whileFetching.Dispose();
    }

    private void CheckAvailableOffers()
    {
        // The four signals can come in any order, so each handler sets its own flag and tries
        // again; only the last one to arrive gets past this line.
        if (!m_offerServiceSetupCompleted || !m_purchaseInitialized || !m_parkInitialized || !m_welcomeOrOfflineIncomePopupsShown) return;
        m_welcomeOrOfflineIncomePopupsShown = false;
        m_offersService.CheckAutoTriggerOffersAvailable();
    }

    private void OnAutoTriggerOffersAvailable(List<Offers> offers)
    {
        // The new list replaces whatever was queued. It is copied because this class adds to and
        // removes from its queue, which must not alter the service's list.
        m_listAvailableOffers = [.. offers];
        OpenAvailableOffers(autoTrigger: true, force: false);
    }

    private void OnAutoTriggerOffer(Offers offer) => m_routines.StartRoutine(ShowAfterDelay(offer));

    private IEnumerator ShowAfterDelay(Offers offer)
    {
        yield return Wait.Seconds(DELAY_SECONDS_SHOWING_AUTO_TRIGGERED_OFFER);
        // Checked after the wait, because the same offer may have been queued during that second.
        if (m_listAvailableOffers == null || m_listAvailableOffers.Contains(offer)) yield break;
        m_listAvailableOffers.Add(offer);
        OpenAvailableOffers(autoTrigger: true, force: false);
    }

    private void OnOpenOfferEvent(OpenOfferEvent e)
    {
        if (m_listAvailableOffers == null || m_listAvailableOffers.Contains(e.offer)) return;
        m_listAvailableOffers.Add(e.offer);
        OpenAvailableOffers(e.autoTrigger, force: true);
    }

    /// <summary>
    /// Does nothing while an offer is current; a queued offer then waits until the closing popup
    /// calls this again. The head stays in the list until FinishProcessing, so the Contains checks
    /// still turn away the same offer while its popup is being opened and filled.
    /// </summary>
    private void OpenAvailableOffers(bool autoTrigger, bool force)
    {
        if (m_listAvailableOffers == null || m_listAvailableOffers.Count == 0 || m_currentOffer != null) return;
        m_whileOfferShown.Listen<OfferClosedEvent>(_ => m_whileOfferShown.Dispose());
        m_currentOffer = m_listAvailableOffers[0];
        m_autoTrigger = autoTrigger;
        m_offersViewFactory.CreateOfferPopup(m_currentOffer.id, force);
    }

    private static bool IsOfferPopup(Popup type) =>
        type is Popup.OfferStarterPack or Popup.OfferOneTime or Popup.OfferTimeLimited or Popup.OfferNoAds;

    private void OnPopupStatusChanged(PopupStatusChanged e)
    {
        // The two types form one pattern, so the test for closing applies to both; their opening
        // falls through and is ignored below.
        if (e.type is Popup.Welcome or Popup.OfflineIncome && !e.active)
        {
            m_welcomeOrOfflineIncomePopupsShown = true;
            CheckAvailableOffers();
            return;
        }
        if (!IsOfferPopup(e.type)) return;
        if (e.active) ProcessCurrentOffer();
        else
        {
            // Must be cleared first, since OpenAvailableOffers returns at once while an offer is
            // current.
            m_currentOffer = null;
            OpenAvailableOffers(autoTrigger: true, force: false);
        }
    }

    private void ProcessCurrentOffer()
    {
        // A popup can report itself active again while box contents are being fetched; the flag
        // keeps that from starting a second request.
        if (m_currentOffer == null || m_processingOffer) return;
        m_processingOffer = true;
        var highlighted = m_currentOffer.rewardHighlighted;
        // Only a highlighted gacha reward whose box is configured with at least one pull needs a
        // fetch. Every other case, including an unknown reward or box, fills the popup at once
        // without box contents.
        if (!string.IsNullOrEmpty(highlighted) && m_rewardsManager.GetReward(highlighted) is { rewardType: RewardType.Gacha } reward
            && m_gachaManager.GachaBoxesConfig.GetValueOrDefault(reward.gachaId) is { gachaPulls: > 0 })
        {
            m_processingOfferGachaBoxId = reward.gachaId;
            // Both listeners are in place before the request, so an answer raised during the call
            // itself is not missed.
            m_whileFetching.Listen<Action<string, GachaBoxContentInfo>>(h => m_gachaManager.GachaContentInfoGot += h, h => m_gachaManager.GachaContentInfoGot -= h, OnGachaContentInfoGot);
            m_whileFetching.Listen<Action<string, GachaResultError>>(h => m_gachaManager.FailObtainingGachaContentInfo += h, h => m_gachaManager.FailObtainingGachaContentInfo -= h, OnFailObtainingGachaContentInfo);
            m_gachaManager.GetGachaContentInfo(reward.gachaId);
            return;
        }
        SetupOffer(null);
    }

    private void OnGachaContentInfoGot(string boxId, GachaBoxContentInfo info)
    {
        if (boxId != m_processingOfferGachaBoxId) return;
        m_whileFetching.Dispose();
        SetupOffer(info);
    }

    private void OnFailObtainingGachaContentInfo(string boxId, GachaResultError error)
    {
        if (boxId != m_processingOfferGachaBoxId) return;
        m_whileFetching.Dispose();
        var offer = m_currentOffer!;
        // The offer leaves the queue before its popup is asked to close, because the close opens
        // the head of the queue and would otherwise bring the failed offer straight back.
        FinishProcessing();
        EventManager.Instance.Raise(new ClosePopupsRequest([m_offersViewFactory.GetPopupTypeByOfferId(offer.id)]));
    }

    private void SetupOffer(GachaBoxContentInfo? info)
    {
        EventManager.Instance.Raise(new SetupOfferContentEvent(m_currentOffer!, m_autoTrigger, info, m_rewardsViewFactory));
        FinishProcessing();
    }

    /// <summary>
    /// Ends the filling and takes the head, the place the current offer was picked from, off the
    /// queue. m_currentOffer stays set until the popup closes, which keeps the next offer waiting.
    /// </summary>
    private void FinishProcessing()
    {
        m_processingOfferGachaBoxId = null;
        m_processingOffer = false;
        if (m_listAvailableOffers is { Count: > 0 }) m_listAvailableOffers.RemoveAt(0);
    }
}
