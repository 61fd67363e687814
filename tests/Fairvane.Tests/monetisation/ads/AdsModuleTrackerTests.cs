/*
 * Checks what the ads module's tracker sends to analytics and what it counts. Tests play mediation
 * events through the ads fixture, while a listener on the static AScriptableTracker.onEventTracked
 * turns each event into one line of text for comparison in order. The tracker under test is the
 * one AdsModule holds, and a test has to initialise it before the show, or the ad's start goes
 * unheard. Stored counts are tested apart, by writing the preferences and building new trackers
 * over them.
 */
using Fairvane.Engine;
using Fairvane.Engine.Storage;
using QModules.Ads;
using QModules.Analytics;

namespace Fairvane.Tests.Monetisation.Ads;

/// <summary>The ads module's analytics: each ad's events in order, the lifetime counts, the milestones and the session held open during an ad.</summary>
public sealed class AdsModuleTrackerTests : IDisposable
{
    private readonly AdsModuleFixture m_ads = new();
    private readonly Subscriptions m_listening = new();
    private readonly List<string> m_tracked = [];
    private readonly AdsModuleTracker m_tracker;

    public AdsModuleTrackerTests()
    {
        // Field initialisers run before this body, so the fixture has already started the module
        // and the tracker exists.
        m_tracker = AdsModule.tracker!;
        // An event becomes "name endpoint key=value ...", for example "ADS_AD_OVER
        // PRODUCT_ANALYTICS placement=gacha type=rewarded". One without data ends after its
        // endpoint, as "ADS_AD_WATCHED ATTRIBUTION" does.
        m_listening.Listen<Action<string, Dictionary<string, object?>?, ETrackingEndpoint>>(
            h => AScriptableTracker.onEventTracked += h, h => AScriptableTracker.onEventTracked -= h,
            (name, data, endpoint) => m_tracked.Add(string.Join(" ", new[] { name, endpoint.ToString() }.Concat((data ?? []).Select(p => $"{p.Key}={p.Value}")))));
    }

    public void Dispose()
    {
        m_listening.Dispose();
        m_ads.Dispose();
    }

    [Fact]
    public void A_video_watched_to_its_reward_is_started_over_watched_and_rewarded_with_the_session_held_meanwhile()
    {
        m_tracker.Initialize();
        m_tracker.Initialize(); // twice: each handler is heard once
        Assert.True(AdsModule.ShowRewardedVideo("skip_timer"));
        // The hold is taken by the show call itself, before any frame has been stepped.
        Assert.True(m_tracker.interruptionToken.isActive);
        m_ads.Play("rewarded + closed");

        Assert.Equal([
            "ADS_AD_STARTED PRODUCT_ANALYTICS placement=skip_timer type=rewarded",
            "ADS_AD_OVER PRODUCT_ANALYTICS placement=skip_timer type=rewarded",
            "ADS_AD_WATCHED ATTRIBUTION",
            "ADS_AD_REWARDED PRODUCT_ANALYTICS placement=skip_timer type=rewarded",
        ], m_tracked);
        Assert.False(m_tracker.interruptionToken.isActive);
        var counts = m_tracker.userData;
        Assert.Equal((1, 1, 1, 0), (counts.adsStartedCount, counts.adsEndedCount, counts.adsRewardedCount, counts.adsClickedCount));
        // The counts are the preferences' as soon as they change.
        Assert.Contains("\"adsRewardedCount\":1", m_ads.Host.Preferences.GetString(AdsModuleTracker.PREFERENCES_KEY), StringComparison.Ordinal);

        // Populate adds to the caller's dictionary, and the comparison relies on the order in
        // which it adds the keys.
        var properties = new Dictionary<string, object?>();
        counts.Populate(ref properties);
        Assert.Equal(["ads_started=1", "ads_ended=1", "ads_watched=1", "ads_clicked=0", "ads_module_version=2.7.10"], properties.Select(p => $"{p.Key}={p.Value}"));
    }

    [Fact]
    public void A_failed_ad_counts_nothing_but_closes_the_session_hold_and_a_click_counts_without_touching_it()
    {
        m_tracker.Initialize();
        Assert.True(AdsModule.ShowRewardedVideo("gacha"));
        // The click and the failure fall in separate frames. The reason text below is built from
        // ScriptedMediation.Error, so changing that code or message changes this expectation.
        m_ads.Play("clicked | failed");
        Assert.Equal([
            "ADS_AD_STARTED PRODUCT_ANALYTICS placement=gacha type=rewarded",
            "ADS_AD_CLICKED PRODUCT_ANALYTICS placement=gacha type=rewarded",
            "ADS_AD_FAILED PRODUCT_ANALYTICS placement=gacha type=rewarded reason=code: 509, description: No ads to show",
        ], m_tracked);
        Assert.False(m_tracker.interruptionToken.isActive);
        // The start stays counted although the ad failed; the ended count stays 0, so a failure
        // brings no milestone closer.
        Assert.Equal((1, 0, 1), (m_tracker.userData.adsStartedCount, m_tracker.userData.adsEndedCount, m_tracker.userData.adsClickedCount));
    }

    [Theory]
    // ads ended before, the ad's type -> the milestone events after "ADS_AD_WATCHED", in order
    [InlineData(4, "rewarded", "ADS_FIVE_WATCHED ATTRIBUTION, ADS_FIVE_WATCHED APP_ANALYTICS")]
    [InlineData(4, "interstitial", "ADS_FIVE_WATCHED ATTRIBUTION, ADS_FIVE_WATCHED APP_ANALYTICS")]
    [InlineData(5, "rewarded", "")]
    [InlineData(9, "rewarded", "ADS_TEN_WATCHED ATTRIBUTION, ADS_TEN_WATCHED APP_ANALYTICS")]
    [InlineData(14, "rewarded", "ADS_FIFTEEN_WATCHED ATTRIBUTION, ADS_FIFTEEN_WATCHED APP_ANALYTICS")]
    [InlineData(19, "rewarded", "ADS_TWENTY_WATCHED ATTRIBUTION")]
    [InlineData(24, "interstitial", "ADS_TWENTYFIFE_WATCHED ATTRIBUTION")]
    [InlineData(49, "rewarded", "ADS_FIFTY_WATCHED ATTRIBUTION")]
    [InlineData(50, "rewarded", "")]
    public void Exact_counts_of_ended_ads_send_their_milestone(int endedBefore, string type, string milestone)
    {
        // Sets the count just short of the case: from 4 this ad makes 5 and sends the milestone,
        // while from 5 it makes 6 and sends nothing, because the match is exact and not "at
        // least".
        m_tracker.userData.adsEndedCount = endedBefore;
        m_tracker.Initialize();
        if (type == "rewarded")
        {
            Assert.True(AdsModule.ShowRewardedVideo("skip_timer"));
            m_ads.Play("closed");
        }
        else
        {
            // The scripted service has no interstitial ready at first, so a load must come before
            // the show. The rewarded video is available from the start.
            Assert.True(AdsModule.LoadInterstitial());
            Assert.True(AdsModule.ShowInterstitial("cheat_menu"));
            m_ads.Play("iClosed");
        }
        // Must match the tracker's type value letter for letter, as it is compared with the text
        // sent.
        var typeText = type == "rewarded" ? "rewarded" : "insterstitial";
        var placement = type == "rewarded" ? "skip_timer" : "cheat_menu";
        string[] expected = [$"ADS_AD_STARTED PRODUCT_ANALYTICS placement={placement} type={typeText}", $"ADS_AD_OVER PRODUCT_ANALYTICS placement={placement} type={typeText}", "ADS_AD_WATCHED ATTRIBUTION"];
        // An empty milestone maps to no entries, since splitting an empty string would yield one
        // empty entry and the lists would differ.
        Assert.Equal(expected.Concat(milestone.Length == 0 ? [] : milestone.Split(", ")), m_tracked);
        Assert.Equal(endedBefore + 1, m_tracker.userData.adsEndedCount);
    }

    [Fact]
    public void Stored_counts_with_a_negative_value_are_replaced_by_fresh_ones()
    {
        var preferences = m_ads.Host.Runtime.RequireSystem<Preferences>();
        // Written behind the running tracker's back; the new tracker made next is the one that
        // reads it.
        preferences.SetString(AdsModuleTracker.PREFERENCES_KEY, "{\"adsStartedCount\":3,\"adsEndedCount\":-1,\"adsRewardedCount\":2,\"adsClickedCount\":0}");
        var fresh = new AdsModuleTracker().userData;
        // One negative count discards the whole record: the valid 3 and 2 beside the -1 come back
        // as 0 too.
        Assert.Equal((0, 0, 0, 0), (fresh.adsStartedCount, fresh.adsEndedCount, fresh.adsRewardedCount, fresh.adsClickedCount));

        preferences.SetString(AdsModuleTracker.PREFERENCES_KEY, "{\"adsStartedCount\":3,\"adsEndedCount\":2,\"adsRewardedCount\":2,\"adsClickedCount\":0}");
        // With the same record and no negative value the stored counts are kept, which shows that
        // the sign caused the reset.
        Assert.Equal(3, new AdsModuleTracker().userData.adsStartedCount);
        Assert.StartsWith("[Ads Module User Data]\nads_watched:3\nads_ended:2\nads_rewarded:2\nads_clicked:0\n{", new AdsModuleTracker().userData.ToString(), StringComparison.Ordinal);
    }
}
