/*
 * Drives the static AdsModule through a scripted mediation service and checks which callbacks the
 * game hears, in what order and on which thread. A typical test starts a show, has the mediation
 * raise events by short name, steps the host by a frame and reads the callbacks the fixture logged
 * in Calls. That log runs on for the whole test, so a test clears it where earlier entries would
 * blur the comparison. Tests about start-up build a second fixture, since the one held by the
 * class has already initialised the module.
 */
using QModules.Ads;
using QModules.UserConsent;

namespace Fairvane.Tests.Monetisation.Ads;

/// <summary>
/// The ads module between the mediation service and the game: a show's start at once, every other event
/// queued per ad type and raised on the main thread after a frame's updates, a reward only after its show
/// closed, and shows refused while nothing is ready or one is on screen.
/// </summary>
public sealed class AdsModuleTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each case, so the log and the scripted mediation service
    /// are not carried from one case to the next.
    /// </summary>
    private readonly AdsModuleFixture m_ads = new();

    public void Dispose() => m_ads.Dispose();

    [Theory]
    // mediation events after a show ("+" one frame, "|" the next) -> module callbacks after the synchronous start
    [InlineData("rewarded + closed", "end, reward coins")]
    [InlineData("closed + rewarded", "end, reward coins")]
    [InlineData("closed | rewarded", "end | reward coins")]
    [InlineData("rewarded | closed", " | end, reward coins")]
    [InlineData("failed", "fail 509")]
    [InlineData("failed + rewarded", "fail 509")]
    [InlineData("closed", "end")]
    [InlineData("unavailable + clicked + closed + available", "available True, click, end, available True")]
    public void A_shows_events_are_raised_in_arrival_order_after_the_frame_and_its_reward_only_once_it_closed(string script, string expected)
    {
        // The start is checked before any frame is stepped, which proves it is raised inside the
        // show call and not by the queue.
        Assert.True(AdsModule.ShowRewardedVideo("skip_timer"));
        Assert.Equal(["start"], m_ads.Calls);

        var frames = new List<string>();
        // Each "|" part is one frame. "rewarded | closed" gives "" for the first frame, as the
        // reward is held, and "end, reward coins" for the second; joined they read " | end, reward
        // coins", which is why that expected text begins with a separator.
        foreach (var frame in script.Split('|', StringSplitOptions.TrimEntries))
        {
            m_ads.Calls.Clear();
            foreach (var name in frame.Split('+', StringSplitOptions.TrimEntries)) m_ads.Mediation.Raise(name);
            Assert.Empty(m_ads.Calls); // nothing before the frame's updates are over
            m_ads.Host.Step();
            frames.Add(string.Join(", ", m_ads.Calls));
        }
        Assert.Equal(expected, string.Join(" | ", frames));
    }

    [Fact]
    public void A_reward_confirmed_for_a_show_that_failed_is_not_the_next_shows()
    {
        Assert.True(AdsModule.ShowRewardedVideo("gacha"));
        // The failure has to drop the reward already held for the first show. If it were kept, the
        // second show's close would log "reward coins" after the last "end".
        m_ads.Play("rewarded | failed");
        Assert.True(AdsModule.ShowRewardedVideo("gacha"));
        m_ads.Play("closed");
        Assert.Equal(["start", "fail 509", "start", "end"], m_ads.Calls);
    }

    [Fact]
    public void Events_reported_from_worker_threads_reach_the_listeners_on_the_main_thread()
    {
        Assert.True(AdsModule.ShowRewardedVideo("skip_timer"));
        m_ads.Calls.Clear();
        // The start was raised on this thread and would otherwise be counted among the callbacks
        // whose thread is checked below.
        m_ads.CallThreads.Clear();
        // Holds both threads until they are started, so the two reports come as close together as
        // possible and may be queued in either order.
        using var go = new ManualResetEventSlim();
        var workers = new[] { "rewarded", "closed" }.Select(name => new Thread(() =>
        {
            go.Wait();
            m_ads.Mediation.Raise(name);
        })).ToList();
        workers.ForEach(w => w.Start());
        go.Set();
        // Both reports must be queued before the frame is stepped, or the drain could miss one.
        // Which came first does not matter: a reward waits for its close, so the result is "end"
        // then "reward coins" either way.
        workers.ForEach(w => w.Join());
        Assert.Empty(m_ads.Calls);

        m_ads.Host.Step();
        Assert.Equal(["end", "reward coins"], m_ads.Calls);
        Assert.All(m_ads.CallThreads, id => Assert.Equal(m_ads.MainThread, id));
        // The handler was woken from another thread and went back to sleep after its drain.
        m_ads.Host.Step();
        Assert.Equal(2, m_ads.Calls.Count);
        // Single also fails if the module's object is missing from the scene or exists twice.
        Assert.False(m_ads.Host.Runtime.PersistentScene.RootObjects.Single(r => r.Name == AdsModule.ObjectName).GetComponent<RewardedVideoHandler>()!.Enabled);
    }

    [Fact]
    public void Many_worker_reports_racing_a_running_game_are_each_raised_once()
    {
        // Must stay a multiple of the four workers: each raises 200 / 4 = 50 clicks, and a
        // remainder would be cut off by the integer division and break the final count.
        const int Reports = 200;
        var workers = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < Reports / 4; i++) m_ads.Mediation.Raise("clicked");
        })).ToList();
        workers.ForEach(w => w.Start());
        while (workers.Any(w => w.IsAlive)) m_ads.Host.Step();
        // A worker can queue its last clicks after the loop's final drain and then end, so further
        // frames are needed before counting.
        m_ads.Host.StepFrames(3);
        Assert.Equal(Reports, m_ads.Calls.Count(c => c == "click"));
        Assert.All(m_ads.CallThreads, id => Assert.Equal(m_ads.MainThread, id));
    }

    [Fact]
    public void A_listener_that_fails_does_not_lose_the_events_behind_it()
    {
        // Kept in a variable so that the same delegate can be removed in the finally block; left
        // attached to the module's static handler, it could go on throwing after this test.
        OnAdEndSuccess failing = () => throw new InvalidOperationException("a listener's fault");
        AdsModule.RewardedVideo.OnAdEndSuccess += failing;
        try
        {
            Assert.True(AdsModule.ShowRewardedVideo("skip_timer"));
            m_ads.Play("rewarded + closed");
        }
        finally { AdsModule.RewardedVideo.OnAdEndSuccess -= failing; }
        Assert.Equal(["start", "end", "reward coins"], m_ads.Calls);
    }

    [Theory]
    [InlineData(true, true, "the rewarded handler is showing")]
    [InlineData(false, false, "nothing is ready")]
    public void A_show_is_refused_without_any_callback(bool showFirst, bool available, string because)
    {
        // Each row isolates one cause of refusal: in the first an ad is available but a show is
        // running, in the second no show runs but the service has nothing.
        if (showFirst) Assert.True(AdsModule.ShowRewardedVideo("skip_timer"));
        m_ads.Mediation.rewardedAvailable = available;
        m_ads.Calls.Clear();
        Assert.False(AdsModule.ShowRewardedVideo("gacha"), because);
        m_ads.Host.StepFrames(2);
        Assert.Empty(m_ads.Calls);
        // The refused request must neither reach the service nor overwrite the tracker's
        // placement, which would credit the running show to "gacha".
        Assert.Equal(showFirst ? 1 : 0, m_ads.Mediation.rewardedShows);
        Assert.Equal(showFirst ? "skip_timer" : "", AdsModule.tracker!.placement);
    }

    [Fact]
    public void An_interstitial_closed_ends_then_reports_the_services_live_answer()
    {
        Assert.True(AdsModule.LoadInterstitial());
        Assert.False(AdsModule.LoadInterstitial()); // one is ready already
        Assert.True(AdsModule.ShowInterstitial("cheat"));
        Assert.False(AdsModule.ShowInterstitial("cheat"));
        m_ads.Calls.Clear();
        // Raising iClosed leaves the service's interstitialReady as the load set it, so the
        // availability that follows the end is True.
        m_ads.Play("iClosed");
        // The service still says ready at the drain, whatever the record said.
        Assert.Equal(["interstitial end", "interstitial available True"], m_ads.Calls);

        m_ads.Calls.Clear();
        m_ads.Mediation.interstitialReady = false;
        Assert.False(AdsModule.ShowInterstitial("cheat"));
        m_ads.Play("iShowFailed");
        Assert.Equal(["interstitial fail 509", "interstitial available False"], m_ads.Calls);
    }

    [Theory]
    [InlineData(true, "false")]
    [InlineData(false, "true")]
    public void The_personalised_ads_answer_reaches_the_service_at_start_and_as_DO_NOT_SELL(bool allowed, string doNotSell)
    {
        // The answer is set through the fixture's callback. The expected value is inverted, as the
        // flag means "do not sell": allowed true is sent as "false".
        using var ads = new AdsModuleFixture(_ => UserConsentModule.personalizedAds.consent = allowed);
        Assert.Equal(allowed, ads.Mediation.consent);
        Assert.Equal(doNotSell, ads.Mediation.metaData["DO_NOT_SELL"]);
    }

    [Fact]
    public void The_module_is_made_once_per_run_and_reports_both_availabilities_as_it_starts()
    {
        // The class's own fixture has already started the module, so a further call makes nothing
        // and returns false.
        Assert.False(AdsModule.Initialize());
        Assert.True(AdsModule.IsInitialized());
        using var ads = new AdsModuleFixture(start: false);
        Assert.True(AdsModule.Initialize());
        Assert.Equal(["interstitial available False", "available True"], ads.Calls);
        Assert.Single(ads.Host.Runtime.PersistentScene.RootObjects, r => r.Name == AdsModule.ObjectName);
        Assert.Equal("", new AdsModuleSettings().GetMediationAppId());
        Assert.False(new AdsModuleSettings().IsValid(out var errors));
        Assert.Equal(["AppId needs to be set for at least 1 platform"], errors);
        // A key for one platform is enough to make the settings valid.
        Assert.True(new AdsModuleSettings { m_AndroidAppId = "key" }.IsValid(out _));

        // The application's pauses reach the service.
        ads.Host.Runtime.NotifyPause(true);
        Assert.True(ads.Mediation.paused);
        ads.Host.Runtime.NotifyPause(false);
        Assert.False(ads.Mediation.paused);
    }

    [Fact]
    public void Without_its_settings_the_module_never_has_an_ad_and_the_game_starts_all_the_same()
    {
        // An empty content folder leaves the module without settings to load, which is the failure
        // this test needs.
        using var empty = new Support.TempFolder();
        using var ads = new AdsModuleFixture(start: false, contentRoot: empty.Path);
        // The manager hears the failure and goes on, so the services bound after it still start.
        var manager = new Fairvane.Monetisation.AdsManager();
        manager.Setup();
        Assert.False(Fairvane.Monetisation.AdsManager.IsAdAvailable(Fairvane.Monetisation.AdType.RewardedAd));

        Assert.False(AdsModule.Initialize()); // the failed module stays the run's
        Assert.True(AdsModule.IsInitialized());
        Assert.False(AdsModule.IsRewardedVideoAvailable());
        Assert.False(AdsModule.ShowRewardedVideo("skip_timer"));
        Assert.False(AdsModule.LoadInterstitial());
        // Gives a queued callback two frames in which to show up before the log is declared empty.
        ads.Host.StepFrames(2);
        Assert.Empty(ads.Calls);
        manager.Dispose();
    }
}
