/*
 * Reports what the player sees and presses outside the shop's purchases, and keeps two tutorial
 * records on the player's analytics data. ListenToScreens binds one handler to each game event.
 * Most of the work is in OnPopupStatusChanged, which picks the event by popup type and uses the
 * small Track helpers at the end for shapes that repeat. Some popups need context that their
 * opener left in the temporary parameters; it is taken out when read, so it belongs to a single
 * showing.
 */
using Fairvane.Monetisation;
using Fairvane.Ui;
using GameEvents;

namespace Fairvane.Analytics;

/// <summary>The manager's events of popups, menus, the tutorial, the rate-me popup and missions.</summary>
public partial class AnalyticsManager
{
    private void ListenToScreens()
    {
        On<OnTutorialShown>(OnTutorialShown);
        On<PopupStatusChanged>(OnPopupStatusChanged);
        On<MenuStatusChanged>(OnMenuStatusChanged);
        On<RateMeActionEvent>(OnRateMeActionEvent);
        On<MissionEvent>(OnMissionEvent);
        On<RequestTutorialPopup>(OnTutorialRequested);
    }

    private void OnTutorialShown(OnTutorialShown e)
    {
        // Counts showings that arrive as this event; the EmotionsTutorial popup sends the same
        // analytics event from OnPopupStatusChanged without raising this counter.
        UserData.tutorial_times += 1;
        var parameters = Params();
        parameters["stage"] = e.analyticsId;
        Track(AnalyticIds.TUTORIAL_SCREEN_SHOWN, parameters);
    }

    private void OnTutorialRequested(RequestTutorialPopup e)
    {
        // Sends nothing: it sets a lasting flag when this one step is requested, and setting it
        // again has no effect.
        if (e.step == TutorialStep.SuperExcitedEmotion) UserData.critical_emotions_unlocked = true;
    }

    private static void OnMenuStatusChanged(MenuStatusChanged e)
    {
        // Other menus, and the closing of this one, are ignored.
        if (e.active && e.type == MenuElement.Decorations) TrackScreenShown("decorations_tab");
    }

    private void OnRateMeActionEvent(RateMeActionEvent e)
    {
        var parameters = Params();
        parameters["name"] = "rateme";
        // One-based: a counter of 0 is reported as stage 1. The popup's shown event uses the same
        // sum, so a click matches its showing as long as the counter has not moved in between;
        // change both together.
        parameters["screen_stage"] = m_playerService.Progress.laterRateMeCounter + 1;
        parameters["button"] = e.action;
        Track(AnalyticIds.POPUP_SCREEN_CLICKED, parameters);
    }

    private static void OnMissionEvent(MissionEvent e)
    {
        var parameters = Params();
        parameters["type"] = e.type;
        parameters["id"] = e.id;
        parameters["reward_type"] = e.rewardCurrencyType;
        parameters["value"] = e.rewardCurrencyValue;
        parameters["park_id"] = e.parkId;
        // The raiser of the event chooses the analytics name, so one handler serves every kind of
        // mission event that is raised.
        Track(e.eventName, parameters);
    }

    private void OnPopupStatusChanged(PopupStatusChanged e)
    {
        // Closing is reported for the mascots collection alone. The return keeps the switch below
        // to openings, so a popup is not reported as shown when it goes away.
        if (!e.active)
        {
            if (e.type == Popup.MascotsCollection) TrackResult(AnalyticIds.MASCOTS_SCREEN_PRESSED, "close");
            return;
        }
        switch (e.type)
        {
            case Popup.RollercoasterOffer: TrackPremiumRide("serpen", Purchase.RollercoasterOffer); break;
            case Popup.TowerOffer: TrackPremiumRide("tower", Purchase.TowerOffer); break;
            case Popup.Rateme:
                var rateMe = Params();
                rateMe["name"] = "rateme";
                rateMe["screen_stage"] = m_playerService.Progress.laterRateMeCounter + 1;
                Track(AnalyticIds.POPUP_SCREEN_SHOWN, rateMe);
                break;
            case Popup.Shop:
                var shop = Params();
                // Removing the reason while reading it stops a later opening without a reason from
                // inheriting this one. With none held the map stays empty and null is passed on
                // instead.
                if (Run.tempParams.Remove(AnalyticFieldIds.OPEN_SHOP_REASON, out var from)) shop["from"] = from;
                Track(AnalyticIds.SHOP_SCREEN_SHOWN, shop.Count > 0 ? shop : null);
                break;
            case Popup.SkipTimer: TrackScreenShown("builders_busy"); break;
            case Popup.EndOfContent: Track(AnalyticIds.PARK_COMING_SOON, null); break;
            case Popup.EmotionsTutorial:
                var tutorial = Params();
                // Whoever opens this popup has to store "stage" beforehand; if it is not held, the
                // event goes out without a stage.
                AddFromTempParams("stage", tutorial, true);
                Track(AnalyticIds.TUTORIAL_SCREEN_SHOWN, tutorial);
                break;
            case Popup.LackSoftCurrency: TrackScreenShown("gold_lack"); break;
            case Popup.FireworksSpinner or Popup.FireworksSpinnerResult: TrackScreenShown("hard_lack"); break;
            case Popup.MascotsCollection: Track(AnalyticIds.MASCOTS_SCREEN_SHOWN, null); break;
        }
    }

    /// <summary>A product the store has not given (not started, not verified) reports its price as absent.</summary>
    private static void TrackPremiumRide(string rideId, Purchase purchase)
    {
        var parameters = Params();
        parameters["ride_id"] = rideId;
        // The key is kept with a null value when there is no product, so the event has the same
        // set of keys either way.
        parameters["price"] = PurchaseManager.GetProduct(purchase)?.pricePointDecimal;
        Track(AnalyticIds.PREMIUM_RIDE_SHOWN, parameters);
    }

    private static void TrackScreenShown(string reason)
    {
        var parameters = Params();
        parameters["reason"] = reason;
        Track(AnalyticIds.SCREEN_SCREEN_SHOWN, parameters);
    }

    private static void TrackResult(string eventName, string result)
    {
        var parameters = Params();
        parameters["result"] = result;
        Track(eventName, parameters);
    }
}
