using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using GameEvents;
using QEventManager;
using QModules.Ads;

namespace Fairvane.Tests.Monetisation.Ads;

/// <summary>
/// A rewarded video in the real game, by clicks at screen positions: a construction site's video skip shows the
/// ad over the park, game time stands still until it ends, the reward and the park's missed income are paid,
/// and the game runs on.
/// </summary>
public sealed class AdsInPlayTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();
    private readonly Subscriptions m_listening = new();
    private readonly List<string> m_paid = [];
    private GameRun m_run = null!;

    private void Listen()
    {
        m_listening.Listen<CurrencyChanged>(e => { if (e.reason == CurrencyReason.AdsOfflineTime) m_paid.Add($"{e.currency} {e.delta}"); });
    }

    /// <summary>A run started through the test's game, heard from its start.</summary>
    private Fairvane.Tests.Core.Composition.GameRun Listening(Fairvane.Tests.Core.Composition.GameRun run)
    {
        Listen();
        return run;
    }

    public void Dispose()
    {
        m_listening.Dispose();
        m_game.Dispose();
    }

    private void Click(Vector2 at) => Mouse.Click(m_run, m_input, at);

    // The camera glides to what was tapped before: it settles before the next tap is aimed.
    private void ClickInPark(Component target)
    {
        m_run.Host.StepSeconds(1.5f);
        var p = target.SceneObject.Position;
        Click(Camera.Main!.WorldToScreen(new Vector2(p.X, p.Y)));
    }

    /// <summary>The second slot's ride bought by clicks: it waits behind a construction site with its skip widget.</summary>
    private SkipTimer BuildTheSecondRide()
    {
        m_run = Listening(m_game.Start(m_input)).Boot().DismissWelcome();
        FirstRide.BuildFromSlot(m_run, m_input);
        var slot = SlotsManager.Instance!.Sites.First(s => s.Index == 2);
        ClickInPark(slot.Button!.m_button!);
        var ride = slot.SceneObject.Scene!.FindComponents<Attraction>().Single(a => a is not Entrance && a.Locked);
        m_run.Host.StepSeconds(1.5f);
        Mouse.Click(m_run, m_input, ride.BuildingModule!.placementConfirmation!.confirmButton!.SceneObject);
        var skip = ride.ConstructionSite!.skipTimer!;
        Assert.True(skip.m_adsButton!.SceneObject.ActiveInHierarchy);
        return skip;
    }

    private SimulatedAdScreen? Screen => m_run.Host.Runtime.PersistentScene.RootObjects
        .Select(r => r.GetComponent<SimulatedAdScreen>()).SingleOrDefault(s => s is { IsDestroyed: false });

    [Fact]
    public void A_build_timers_video_skip_shows_the_ad_stops_game_time_and_pays_the_reward_and_the_missed_income_when_it_finishes()
    {
        var skip = BuildTheSecondRide();
        var record = m_run.Resolve<IPlayerService>().Progress.currentParkData!.buildingsData.Values.Single(b => b.building);
        var ads = m_run.Resolve<IPlayerService>().Ads;
        var tracker = AdsModule.tracker!;
        var startedBefore = tracker.userData.adsStartedCount;

        ClickInPark(skip.m_adsButton!);
        var screen = Screen;
        Assert.NotNull(screen);
        Assert.Equal(0f, m_run.Host.Runtime.Time.TimeScale);
        Assert.True(m_run.Resolve<AdsManager>().ShowingAd);
        Assert.Equal(1, ads.ads_rewarded);
        // Under the ad the site's plate waits for the next video.
        var plate = skip.m_adsButton!.GetComponent<AdsLoadingButton>()!;
        Assert.True(plate.m_adsLoadingContainer!.ActiveSelf);

        // Game time stands still under the ad, and the park under it does not hear the clicks.
        var gameTime = m_run.Host.Runtime.Time.Time;
        var messages = new List<string>();
        m_listening.Listen<GameEvents.FloatingMessage>(e => messages.Add(e.ToString()!));
        var site = skip.m_adsButton!.SceneObject.Position;
        Click(Camera.Main!.WorldToScreen(new Vector2(site.X, site.Y)));
        m_run.Host.StepSeconds(1);
        Assert.Equal(gameTime, m_run.Host.Runtime.Time.Time);
        Assert.Empty(messages); // the site's button, had it heard the click, would have said no video is ready
        Assert.Equal(1, ads.ads_rewarded);
        Assert.Empty(m_paid);

        m_run.Host.StepSeconds(SimulatedAdScreen.DurationSeconds);
        Assert.True(screen.IsDestroyed);
        Assert.Null(Screen);
        Assert.Equal(1f, m_run.Host.Runtime.Time.TimeScale);
        Assert.False(m_run.Resolve<AdsManager>().ShowingAd);
        Assert.Equal(1, record.skipped_by_ads);
        Assert.Equal(1, ads.ads_seen_to_show_ads_popup);
        Assert.Single(m_paid);
        Assert.StartsWith("Gold ", m_paid[0], StringComparison.Ordinal);
        Assert.True(long.Parse(m_paid[0][5..], System.Globalization.CultureInfo.InvariantCulture) > 0);
        Assert.Equal(startedBefore + 1, tracker.userData.adsStartedCount);
        Assert.True(AdsManager.IsAdAvailable(AdType.RewardedAd)); // the next video is ready
        Assert.True(plate.m_adsButtonContainer!.ActiveSelf);

        // Game time runs again.
        m_run.Host.StepSeconds(1);
        Assert.True(m_run.Host.Runtime.Time.Time > gameTime + 0.9);
    }

    [Fact]
    public void The_ads_close_button_ends_it_early_without_a_reward_and_game_time_runs_on()
    {
        var skip = BuildTheSecondRide();
        var record = m_run.Resolve<IPlayerService>().Progress.currentParkData!.buildingsData.Values.Single(b => b.building);

        ClickInPark(skip.m_adsButton!);
        var screen = Screen!;
        m_run.Host.StepSeconds(1);
        Click(LayoutRect.Of(screen.m_closeButton!.SceneObject).WorldRect.Center);
        Assert.True(screen.IsDestroyed);
        Assert.Equal(1f, m_run.Host.Runtime.Time.TimeScale);
        Assert.Equal(0, record.skipped_by_ads);
        Assert.Equal(0, m_run.Resolve<IPlayerService>().Ads.ads_seen_to_show_ads_popup);
        // A video closed early still ended without a failure: the park's missed income is paid.
        Assert.Single(m_paid);
    }

    [Fact]
    public void A_video_the_service_cannot_show_fails_without_a_screen_and_game_time_runs_on()
    {
        var skip = BuildTheSecondRide();
        var service = (SimulatedMediationService)m_run.Host.Runtime.GetSystem<IMediationService>()!;
        service.FailNextShow(new MediationError(520, "no fill"));
        var failed = new List<string>();
        m_listening.Listen<Fairvane.Ads.AdFailedEvent>(e => failed.Add($"{e.placement} {e.failReason}"));

        ClickInPark(skip.m_adsButton!);
        Assert.Null(Screen);
        Assert.Equal(["skip_timer code: 520, description: no fill"], failed);
        Assert.Equal(1f, m_run.Host.Runtime.Time.TimeScale);
        Assert.False(m_run.Resolve<AdsManager>().ShowingAd);
        Assert.Empty(m_paid);
    }

    [Fact]
    public void Personalised_ads_denied_on_the_consent_screen_reach_the_service_as_it_closes()
    {
        m_run = Listening(m_game.Start(m_input));
        Assert.True(m_run.Host.StepUntil(() => m_run.ConsentPopup is QModules.UserConsent.LegalTermsPopup, 600));
        var service = (SimulatedMediationService)m_run.Host.Runtime.GetSystem<IMediationService>()!;
        // The module started with the default answer before the question was asked.
        Assert.Equal((true, "false"), (service.Consent, service.MetaData["DO_NOT_SELL"]));

        m_run.Tap(LayoutRect.Of(((QModules.UserConsent.LegalTermsPopup)m_run.ConsentPopup!).acceptButton.SceneObject).WorldRect.Center);
        Assert.True(m_run.Host.StepUntil(() => m_run.ConsentPopup is QModules.UserConsent.PersonalizedAdsPopup, 120));
        var ads = (QModules.UserConsent.PersonalizedAdsPopup)m_run.ConsentPopup!;
        m_run.Host.StepSeconds(1); // its opening animation
        m_run.Tap(LayoutRect.Of(ads.denyButton.SceneObject).WorldRect.Center);
        Assert.True(m_run.Host.StepUntil(() => ads.IsDestroyed, 120));
        m_run.Host.StepFrames(2);
        Assert.Equal((false, "true"), (service.Consent, service.MetaData["DO_NOT_SELL"]));
    }
}
