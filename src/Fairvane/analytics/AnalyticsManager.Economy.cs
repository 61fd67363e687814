/*
 * Turns changes of the current park's two currencies into running totals and gain or spend events.
 * CurrencyChanged enters through OnCurrencyChanged, which compares its currency with the park's
 * and passes the signed delta on to a soft or hard handler. Soft gains mostly end in session
 * counters and few of them send an event, while soft spending and both directions of hard currency
 * are each tracked as they happen. Starting gems take a separate path, from the player data having
 * loaded. Spend handlers consume the ride id that another feature may have left in the temporary
 * parameters.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine.Logging;
using GameEvents;

namespace Fairvane.Analytics;

/// <summary>The manager's events of the current park's soft and hard currency.</summary>
public partial class AnalyticsManager
{
    private void ListenToEconomy() => On<CurrencyChanged>(OnCurrencyChanged);

    /// <summary>A new player's starting gems count as gained once.</summary>
    private void OnPlayerDataLoaded()
    {
        if (!m_playerService.IsFirstSession) return;
        // A player with no gems entry reads as 0 here and leaves at the next check, so no event
        // with an empty amount is sent.
        var gems = m_playerService.Progress.currencies.GetValueOrDefault(Currency.Gems);
        if (gems <= 0) return;
        var parameters = Params();
        parameters["reason"] = "initial";
        parameters["value"] = gems;
        Track(AnalyticIds.CURRENCY_HARD_GAINED, parameters);
    }

    private void OnCurrencyChanged(CurrencyChanged e)
    {
        // The park is read at each change, so the comparison follows the player from park to park.
        // A currency that is neither of the current park's two falls through both branches and is
        // not counted.
        var park = m_playerCurrencyManager.CurrentPark;
        if (e.currency == park.SoftCurrency)
        {
            if (e.delta > 0) OnSoftGained(e.delta, e.reason);
            else OnSoftSpent(e.delta, e.reason);
        }
        else if (e.currency == park.HardCurrency)
        {
            OnHardChanged(e.delta, e.reason);
        }
    }

    private void OnSoftGained(BigInteger delta, CurrencyReason reason)
    {
        var session = Session;
        session.soft_gained += delta;
        UserData.total_soft_gained += delta;
        // Stays null for reasons that are counted but send no event. A SoftPurchase of 500 adds
        // 500 to soft_purchased and is tracked as "hard_currency_exchange"; an Offer of 500 adds
        // to the same counter and ends at the null check below.
        string? reported = null;
        switch (reason)
        {
            case CurrencyReason.EntranceIncome: session.entrance_gained += delta; break;
            case CurrencyReason.AttractionIncome or CurrencyReason.PhotoBooth: session.rides_gained += delta; break;
            case CurrencyReason.Cheat: session.soft_cheated += delta; break;
            case CurrencyReason.ExitShop: session.exit_shop_gained += delta; break;
            case CurrencyReason.FoodStandIncome: session.soft_food_gained += delta; break;
            case CurrencyReason.SoftPurchase: session.soft_purchased += delta; reported = "hard_currency_exchange"; break;
            case CurrencyReason.Offer: session.soft_purchased += delta; break;
            case CurrencyReason.WishingWell: session.soft_gained_wishing_well += delta; reported = "wishing_well"; break;
            case CurrencyReason.OfflineIncome or CurrencyReason.OfflineIncomeGemsMultiplied: session.soft_gained_offline_income += delta; break;
            case CurrencyReason.SoftConvertion: session.soft_paid_conversion += delta; break;
            case CurrencyReason.FireworksFestival: session.soft_gained_fireworks += delta; reported = "fireworks_festival"; break;
            case CurrencyReason.Cinema: session.soft_gained_cinema += delta; break;
            case CurrencyReason.AdsOfflineTime: session.soft_gained_offline_ads += delta; break;
            case CurrencyReason.Like: session.soft_gained_likes += delta; session.likes_collected += 1; break;
            case CurrencyReason.Purchase or CurrencyReason.Gacha: session.soft_unbucketed += delta; break;
            // The session and overall totals were raised before the switch, so an unlisted reason
            // still counts there and misses just its own bucket. A new reason needs a case here.
            default: Log.Error(LogTag, "Unhandled reason: " + reason); break;
        }
        if (reported == null) return;
        var parameters = Params();
        parameters["reason"] = reported;
        parameters["value"] = delta;
        Track(AnalyticIds.CURRENCY_SOFT_GAINED, parameters);
    }

    /// <summary>A zero change counts here too: only a positive delta is a gain.</summary>
    private void OnSoftSpent(BigInteger delta, CurrencyReason reason)
    {
        var data = UserData;
        // The delta is zero or negative here, so subtracting it raises the counters: a delta of
        // -50 adds 50 to both totals and is reported as 50.
        data.session.soft_spent -= delta;
        data.total_soft_spent -= delta;
        data.soft_purchases_count += 1;
        if (reason == CurrencyReason.ExitShop) data.session.exit_shop_refunds -= delta;
        var parameters = Params();
        parameters["reason"] = AnalyticsHelper.GetReason(reason, Run.tempParams);
        parameters["value"] = -delta;
        AddFromTempParams(AnalyticFieldIds.RIDE_ID, parameters, true);
        Track(AnalyticIds.CURRENCY_SOFT_SPENT, parameters);
    }

    private void OnHardChanged(BigInteger delta, CurrencyReason reason)
    {
        var parameters = Params();
        // GetReason sees the temporary parameters while the ride id is still among them;
        // AddFromTempParams takes it out afterwards, so keep this order.
        parameters["reason"] = AnalyticsHelper.GetReason(reason, Run.tempParams);
        var data = UserData;
        if (delta > 0)
        {
            parameters["value"] = delta;
            AddFromTempParams(AnalyticFieldIds.RIDE_ID, parameters, true);
            Track(AnalyticIds.CURRENCY_HARD_GAINED, parameters);
            // Raised after the event is built and tracked, so a lookup failure caught by the guard
            // leaves this total unchanged, unlike in OnSoftSpent, which counts first.
            data.total_hard_gained += delta;
        }
        else
        {
            parameters["value"] = -delta;
            AddFromTempParams(AnalyticFieldIds.RIDE_ID, parameters, true);
            Track(AnalyticIds.CURRENCY_HARD_SPENT, parameters);
            data.total_hard_spent -= delta;
            data.hard_purchases_count += 1;
        }
    }
}
