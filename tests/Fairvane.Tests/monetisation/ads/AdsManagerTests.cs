/*
 * Checks AdsManager over a real ads module whose mediation events are scripted. The constructor
 * sets up the static player data, subscribes to the bus and only then builds the manager, so each
 * test starts with a running manager and an empty m_bus. A test shows an ad with a Caller as its
 * delegate, plays mediation events frame by frame, and compares the delegate's log, the bus log,
 * the saved counts in m_data and the time scale.
 */
using Fairvane.Ads;
using Fairvane.Analytics;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Monetisation;
using Fairvane.Progress;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Monetisation.Ads;

/// <summary>
/// The game's ads manager over the module: what a request's delegate sees and in which order, the bus events
/// and saved counts of an ad's life, game time stopped for the ad and running again after it, whatever a
/// listener does, and the availability it keeps.
/// </summary>
public sealed class AdsManagerTests : IDisposable
{
    private readonly AdsModuleFixture m_ads;
    private readonly AdsManager m_manager;
    private readonly AdsData m_data = new();
    private readonly Subscriptions m_listening = new();
    private readonly List<string> m_bus = [];

    public AdsManagerTests()
    {
        // The fixture leaves the module unstarted, so that its start, with the first availability
        // report, falls to the manager under test.
        m_ads = new AdsModuleFixture(start: false);
        Player.Instance = new Player();
        // The manager's counts land in m_data through this static player data, so it has to be in
        // place before the manager is built.
        Player.PlayerData = new PlayerData
        {
            progress = new ProgressData(), analyticsUserData = new AnalyticsUserData(), ads = m_data,
            purchases = new PurchaseData(), offers = new OffersData(),
        };
        m_listening.Listen<AdStartedEvent>(e => m_bus.Add("started " + e.reason));
        m_listening.Listen<AdWatchedEvent>(e => m_bus.Add("watched " + e.reason));
        m_listening.Listen<AdFailedEvent>(e => m_bus.Add($"failed {e.placement} {e.failReason}"));
        m_listening.Listen<AdSeenEvent>(e => m_bus.Add("seen " + e.level));
        m_listening.Listen<AdEvents.OnAdAvailabilityChanged>(e => m_bus.Add($"availability {e.type} {e.available}"));
        m_listening.Listen<NoAdsPurchasedEvent>(e => m_bus.Add("no ads " + e.noAdsPurchased));
        m_manager = new AdsManager();
        m_manager.Setup();
        // Drops what the setup itself raised, such as the first availability report, so the tests
        // can compare the whole log.
        m_bus.Clear();
    }

    public void Dispose()
    {
        // The manager goes first, while the module and host it works with are still there; the
        // fixture that owns the host goes last.
        m_manager.Dispose();
        m_listening.Dispose();
        m_ads.Dispose();
    }

    private float TimeScale => m_ads.Host.Runtime.Time.TimeScale;

    private sealed class Caller(string name, List<string> log, Action<AdState>? onState = null) : IAdDelegate
    {
        /// <summary>
        /// Logs before it calls onState, so a state is recorded even when the callback throws.
        /// </summary>
        public void AdStateChanged(AdState state, AdReward? reward)
        {
            log.Add(reward == null ? $"{name} {state}" : $"{name} {state} {reward.name} {reward.amount} {reward.placement}");
            onState?.Invoke(state);
        }
    }

    private static AdAnalytics SkipTimer => new("skip_timer", 0, 0);

    /// <summary>
    /// A reward may arrive in the closing frame or one frame later, and both scripts must give the
    /// same result: Finished first, then Rewarded. Closing without a reward still counts as watched
    /// on the bus, but not as seen.
    /// </summary>
    [Theory]
    // mediation events after the show -> the delegate's states; the bus; rewarded videos seen
    [InlineData("rewarded + closed", "skip Started, skip Finished, skip Rewarded coins 5 DefaultRewardedVideo", "started skip_timer, watched skip_timer, seen 1", 1)]
    [InlineData("closed | rewarded", "skip Started, skip Finished, skip Rewarded coins 5 DefaultRewardedVideo", "started skip_timer, watched skip_timer, seen 1", 1)]
    [InlineData("closed", "skip Started, skip Finished", "started skip_timer, watched skip_timer", 0)]
    [InlineData("failed", "skip Started, skip Failed", "started skip_timer, failed skip_timer code: 509, description: No ads to show", 0)]
    public void A_rewarded_video_reaches_its_delegate_stops_game_time_meanwhile_and_counts_what_it_was(string script, string states, string bus, int seen)
    {
        var log = new List<string>();
        AdsManager.ShowRewardedVideo(new Caller("skip", log), SkipTimer, "skip_timer");
        // Started arrives, and time stops, before the call returns; no frame has been stepped yet.
        Assert.Equal(["skip Started"], log);
        Assert.Equal(0f, TimeScale);
        Assert.True(m_manager.ShowingAd);
        // Counted when the ad starts, so the case that fails afterwards has raised it as well.
        Assert.Equal(1, m_data.ads_rewarded);

        m_ads.Play(script);
        Assert.Equal(states, string.Join(", ", log));
        Assert.Equal(bus, string.Join(", ", m_bus));
        Assert.Equal(1f, TimeScale);
        Assert.False(m_manager.ShowingAd);
        Assert.Equal(seen, m_data.ads_seen_to_show_ads_popup);
    }

    [Theory]
    [InlineData("the delegate at the end", "closed")]
    [InlineData("the delegate at the failure", "failed")]
    [InlineData("a listener of the watched event", "closed")]
    [InlineData("a listener of the failed event", "failed")]
    public void Game_time_runs_again_after_the_ad_when_a_listener_fails(string who, string script)
    {
        var log = new List<string>();
        // The delegate throws only at the end or the failure, so the show itself gets through.
        IAdDelegate caller = who.StartsWith("the delegate", StringComparison.Ordinal)
            ? new Caller("skip", log, s => { if (s is AdState.Finished or AdState.Failed) throw new InvalidOperationException(who); })
            : new Caller("skip", log);
        if (who.Contains("watched", StringComparison.Ordinal)) m_listening.Listen<AdWatchedEvent>(_ => throw new InvalidOperationException(who));
        // The wording of the cases matters: "the delegate at the failure" does not contain
        // "failed", so that case gets no throwing listener here and tests the delegate alone.
        if (who.Contains("failed", StringComparison.Ordinal)) m_listening.Listen<AdFailedEvent>(_ => throw new InvalidOperationException(who));

        AdsManager.ShowRewardedVideo(caller, SkipTimer, "skip_timer");
        // The exception must not come out of Play either, or the test would stop here.
        m_ads.Play(script);
        Assert.Equal(1f, TimeScale);
        Assert.False(m_manager.ShowingAd);
        // The game is not left with an ad that never ends: the next one shows.
        log.Clear();
        // If the manager still held the old ad, this request would be refused and the log would
        // stay empty.
        AdsManager.ShowRewardedVideo(new Caller("next", log), SkipTimer, "skip_timer");
        Assert.Equal(["next Started"], log);
    }

    [Fact]
    public void A_request_refused_while_a_video_shows_leaves_the_running_ads_reward_to_its_own_caller()
    {
        var log = new List<string>();
        AdsManager.ShowRewardedVideo(new Caller("skip", log), SkipTimer, "skip_timer");
        AdsManager.ShowRewardedVideo(new Caller("cinema", log), new AdAnalytics("cinema_reward", 0, 0), "cinema");
        m_ads.Play("rewarded + closed");
        // The refused caller hears nothing at all, not even Failed, and the count of rewarded ads
        // stays at one.
        Assert.Equal(["skip Started", "skip Finished", "skip Rewarded coins 5 DefaultRewardedVideo"], log);
        Assert.Contains("watched skip_timer", m_bus);
        Assert.Equal(1, m_data.ads_rewarded);
    }

    [Fact]
    public void Availability_is_announced_only_when_it_changes_and_the_no_ads_purchase_hides_every_ad()
    {
        Assert.True(AdsManager.IsAdAvailable(AdType.RewardedAd)); // the module's first report
        Assert.False(AdsManager.IsAdAvailable(AdType.Interstitial));

        m_ads.Play("available | unavailable + unavailable | available");
        // Four reports make two events: the first "available" repeats what is known, the two
        // "unavailable" of one frame make a single False, and the last report makes the True.
        Assert.Equal(["availability RewardedAd False", "availability RewardedAd True"], m_bus);
        m_ads.Play("ready");
        Assert.True(AdsManager.IsAdAvailable(AdType.Interstitial));
        Assert.False(AdsManager.IsAdAvailable((AdType)7));

        m_bus.Clear();
        AdsManager.RemoveAdsPurchased();
        AdsManager.RemoveAdsPurchased(); // a purchase delivered twice keeps the ads away
        // Both ad types become unavailable, yet no availability event is raised for it: only the
        // no-ads event tells listeners, and it comes with each call.
        Assert.Equal(["no ads True", "no ads True"], m_bus);
        Assert.True(AdsManager.IsRemoveAdsPurchased());
        Assert.False(AdsManager.IsAdAvailable(AdType.RewardedAd));
        Assert.False(AdsManager.IsAdAvailable(AdType.Interstitial));
    }

    [Fact]
    public void An_interstitial_counts_as_forced_and_ends_game_time_stop_like_a_video()
    {
        var log = new List<string>();
        // No interstitial is available after the setup, so one has to be made ready before the
        // show.
        m_ads.Play("ready");
        AdsManager.ShowInterstitial(new Caller("cheat", log), new AdAnalytics("test", 0, 0), "cheat_menu");
        Assert.Equal(0f, TimeScale);
        m_ads.Play("iClosed");
        Assert.Equal(["cheat Started", "cheat Finished"], log);
        Assert.Equal(1f, TimeScale);
        Assert.Equal((0, 1), (m_data.ads_rewarded, m_data.ads_forced));
        Assert.DoesNotContain(m_bus, e => e.StartsWith("seen", StringComparison.Ordinal));
    }

    [Fact]
    public void A_loading_button_shows_its_loading_look_while_no_video_is_ready()
    {
        var root = new SceneObject("AdsButton");
        var loading = root.AddComponent<AdsLoadingButton>();
        loading.m_adsButtonContainer = new SceneObject("Label");
        loading.m_adsButtonContainer.SetParent(root);
        loading.m_adsLoadingContainer = new SceneObject("Loading");
        loading.m_adsLoadingContainer.SetParent(root);
        // The containers are assigned before the button joins the scene, so its first look at the
        // availability already has both to switch.
        m_ads.Host.Runtime.PersistentScene.AddRoot(root);
        (bool Button, bool Loading) Shown() => (loading.m_adsButtonContainer.ActiveSelf, loading.m_adsLoadingContainer.ActiveSelf);
        Assert.Equal((true, false), Shown());

        m_ads.Play("unavailable");
        Assert.Equal((false, true), Shown());
        m_ads.Play("ready"); // another type's news changes nothing
        Assert.Equal((false, true), Shown());

        // Hidden, it does not follow; shown again, it looks at the availability at once.
        root.SetActive(false);
        // The news comes while the button is inactive, so the look it has once shown again can
        // only come from reading the availability anew.
        m_ads.Play("available");
        root.SetActive(true);
        Assert.Equal((true, false), Shown());
    }
}
