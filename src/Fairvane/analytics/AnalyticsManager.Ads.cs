/*
 * Turns game events about ads, cinema rewards and offline income into counters and analytics
 * events. ListenToAds registers the handlers. Those for ads send nothing: they change the user
 * data, with m_adStarted carrying state from an ad's start to its end. The cinema and offline
 * handlers fill a map from Params and pass it to Track, and the cinema ones describe their rewards
 * through the helpers RewardId, RewardTypeText and RewardAmount.
 */
using Fairvane.Ads;
using Fairvane.Features;
using Fairvane.Rewards;
using GameEvents;

namespace Fairvane.Analytics;

/// <summary>The manager's counters of ads, and its events of the cinema and the offline income popup.</summary>
public partial class AnalyticsManager
{
    private void ListenToAds()
    {
        On<AdStartedEvent>(OnAdStartedEvent);
        On<AdWatchedEvent>(OnAdWatchedEvent);
        On<AdFailedEvent>(OnAdFailedEvent);
        On<NoAdsPurchasedEvent>(OnNoAdsPurchased);
        On<CinemaNewCycleStarted>(OnCinemaNewCycleStarted);
        On<CinemaRewardsShown>(OnCinemaRewardsShown);
        On<CinemaRewardPressed>(OnCinemaRewardsPressed);
        On<OfflineIncomeShown>(OnOfflineIncomeShown);
        On<OfflineIncomeCollected>(OnOfflineIncomeCollected);
    }

    private void OnAdStartedEvent(AdStartedEvent e) => m_adStarted = true;

    /// <summary>Each start pairs with one end: a watched end without a start is not counted.</summary>
    private void OnAdWatchedEvent(AdWatchedEvent e)
    {
        if (!m_adStarted) return;
        // Clearing the flag before counting makes a second watched event for the same start count
        // nothing.
        m_adStarted = false;
        var data = UserData;
        data.total_ads_watched += 1;
        // A cinema ad is counted in both totals, so the cinema total is a part of
        // total_ads_watched and must not be added to it.
        if (e.reason == "cinema_reward") data.total_cinema_ads_watched += 1;
    }

    /// <summary>
    /// A failure uses up the start, so a watched event that follows without a new start is not
    /// counted.
    /// </summary>
    private void OnAdFailedEvent(AdFailedEvent e) => m_adStarted = false;

    private void OnNoAdsPurchased(NoAdsPurchasedEvent e) => UserData.no_ads_purchased = e.noAdsPurchased;

    private static void OnCinemaNewCycleStarted(CinemaNewCycleStarted e) => Track(AnalyticIds.CINEMA_ADS_READY, null);

    private static void OnCinemaRewardsShown(CinemaRewardsShown e)
    {
        var parameters = Params();
        for (var i = 0; i < e.listVisualRewardElements.Count; i++)
        {
            var reward = e.listVisualRewardElements[i].RewardInfo;
            // Numbers start at 1, so the first element fills reward_id_1, reward_type_1 and
            // reward_amount_1. The pressed event adds 1 to its index to match.
            var n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            parameters["reward_id_" + n] = RewardId(reward);
            parameters["reward_type_" + n] = RewardTypeText(reward);
            parameters["reward_amount_" + n] = RewardAmount(reward);
        }
        Track(AnalyticIds.CINEMA_SCREEN_SHOWN, parameters);
    }

    private void OnCinemaRewardsPressed(CinemaRewardPressed e)
    {
        // Adds to the session's sum whatever isFree says; the event alone decides how many coins
        // count as coming from an ad.
        Session.soft_ads_gained += e.softCoinsFromAd;
        var reward = e.visualRewardElement.RewardInfo;
        var parameters = Params();
        parameters["type"] = e.isFree ? "free" : "ad";
        parameters["reward_id"] = RewardId(reward);
        parameters["reward_number"] = e.index + 1;
        parameters["reward_type"] = RewardTypeText(reward);
        parameters["reward_amount"] = RewardAmount(reward);
        Track(AnalyticIds.CINEMA_REWARDS_PRESSED, parameters);
    }

    /// <summary>
    /// Throws when the reward or its id is missing, which stops the handler before Track, so no
    /// event goes out with an empty reward id.
    /// </summary>
    private static string RewardId(RewardInfo? reward) =>
        reward?.Id ?? throw new InvalidOperationException("a cinema reward plate shows no reward");

    /// <summary>
    /// The order of the arms matters: a currency reward with a known currency must match first,
    /// since the next arm takes the remaining currency rewards as "empty_package".
    /// </summary>
    public static string RewardTypeText(RewardInfo? reward) => reward switch
    {
        null => "unknown",
        { rewardType: RewardType.Currency, Currency: { } currency } => "currency_" + currency.ToString().ToLowerInvariant(),
        { rewardType: RewardType.Currency } => "empty_package",
        { rewardType: RewardType.Shard } => "shards",
        { rewardType: RewardType.Building } => "building",
        { rewardType: RewardType.Gacha } => "gacha",
        _ => "",
    };

    /// <summary>
    /// Shards report the middle of their range, rounded down: 5 to 10 gives 7. A maximum of zero or
    /// less means there is no range, and that arm must stay first, or a minimum of 10 with a
    /// maximum of 0 would give 5. Buildings, boxes and currency rewards without a currency give 0.
    /// </summary>
    public static long RewardAmount(RewardInfo? reward) => reward switch
    {
        null => 1,
        { rewardType: RewardType.Shard, shardMaxAmount: <= 0 } => reward.shardMinAmount,
        { rewardType: RewardType.Shard } => (long)Math.Floor((reward.shardMinAmount + reward.shardMaxAmount) * 0.5),
        { rewardType: RewardType.Currency, Currency: { } currency } => reward.GetCurrency(currency),
        _ => 0,
    };

    private static void OnOfflineIncomeShown(OfflineIncomeShown e)
    {
        var parameters = Params();
        parameters["reason"] = "offline_income";
        parameters["offline_income"] = e.offlineInfo.regularIncome;
        parameters["offline_time"] = (int)e.offlineInfo.secondsPassed;
        Track(AnalyticIds.SCREEN_SCREEN_SHOWN, parameters);
    }

    private static void OnOfflineIncomeCollected(OfflineIncomeCollected e)
    {
        var pressed = Params();
        pressed["reason"] = "offline_income";
        pressed["result"] = "press";
        pressed["offline_income_value"] = e.totalIncome;
        pressed["offline_time"] = e.secondsPassed;
        Track(AnalyticIds.SCREEN_SCREEN_PRESSED, pressed);

        var popup = Params();
        popup["result"] = e.result;
        popup["gold_offered"] = e.totalGoldCollected;
        popup["offline_time"] = e.secondsPassed;
        Track(AnalyticIds.OFFLINE_POPUP_PRESSED, popup);
    }
}
