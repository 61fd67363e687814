/*
 * Drives park switching in a fully booted game and checks what is left behind and what takes over.
 * RealGame starts a run, Listening subscribes to the park events before Boot, and the park is then
 * changed through IParksLoader or a tap on a heads-up button, with the host stepped until the
 * loader and the scene loader are both idle. Tests about closed parks move the install date in a
 * first run, quit it, and start a second run on the same RealGame. ParkSchedule and
 * ParksPopupsProvider are also tested here, without a booted game.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Tests.Core.Composition;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.SceneLoader;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Park;

/// <summary>Switching parks through the real start-up, the real scenes and the heads-up buttons.</summary>
public sealed class ParkSwitchTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly List<string> m_events = [];
    /// <summary>
    /// Held in fields so that each run subscribes the same two delegates, which both write to
    /// m_events.
    /// </summary>
    private readonly EventDelegate<ParkUnintialised> m_onUninitialised;
    private readonly EventDelegate<ParkInitialised> m_onInitialised;

    public ParkSwitchTests()
    {
        m_onUninitialised = e => m_events.Add("ParkUnintialised " + e.parkId);
        m_onInitialised = e => m_events.Add("ParkInitialised " + e.parkId);
    }

    private void Listen()
    {
        EventManager.Instance.AddListener(m_onUninitialised);
        EventManager.Instance.AddListener(m_onInitialised);
    }

    /// <summary>A run started through the test's game, heard from its start.</summary>
    private Fairvane.Tests.Core.Composition.GameRun Listening(Fairvane.Tests.Core.Composition.GameRun run)
    {
        // In Listening(m_game.Start()).Boot() the argument is evaluated first, so the listeners
        // are added after Start and before Boot, in time for the first ParkInitialised.
        Listen();
        return run;
    }

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void SwitchingToTheSpookyParkAndBackReplacesTheParkSceneItsCurrenciesAndItsListeners()
    {
        var run = Listening(m_game.Start()).Boot();
        // Booting has already announced the main park; clearing here makes the list begin with the
        // first switch.
        m_events.Clear();
        try
        {
            var loader = Loader(run);
            // Scene unloads go into the same list as the bus events, which lets the final check
            // compare their order: the old park announces its end, its scene unloads, and only
            // then is the new park announced.
            run.Host.Runtime.SceneService.SceneUnloaded += scene => m_events.Add("unloaded " + scene.Name);

            Switch(run, loader, "spooky", from: GameScenes.MainPark, to: GameScenes.SpookyPark, soft: Currency.Emeralds);
            Assert.Equal("Spooky Hollow", run.Resolve<IPlayerService>().Progress.currentParkData!.parkName);
            Switch(run, loader, "main", from: GameScenes.SpookyPark, to: GameScenes.MainPark, soft: Currency.Gold);

            Assert.Equal(["ParkUnintialised main", "unloaded MainPark", "ParkInitialised spooky",
                          "ParkUnintialised spooky", "unloaded SpookyPark", "ParkInitialised main"], m_events);
            // Both parks keep their own progress.
            Assert.True(run.Resolve<IPlayerService>().Progress.parksData.ContainsKey("spooky"));
        }
        finally { run.Quit(); }
    }

    /// <summary>
    /// Does one switch and checks all its results. The scene named by from must be open and hold at
    /// least one building, and soft is the soft currency expected after the switch.
    /// </summary>
    private static void Switch(GameRun run, IParksLoader loader, string park, string from, string to, Currency soft)
    {
        var scenes = run.Host.Runtime.SceneService;
        var old = scenes.GetScene(from)!;
        // Collected before the load, while the old scene and its container still exist. The set
        // keeps references, so it can be compared with the bus after the scene has gone.
        var oldListeners = ParkListeners(run, old);
        // Without this check an empty set would let the search for stale listeners pass without
        // testing anything.
        Assert.NotEmpty(oldListeners);
        // A building selected in the park that goes.
        ParkManager.LastBuilding = old.FindComponent<Fairvane.Attractions.Building>() ?? throw new InvalidOperationException("the park holds no building");

        loader.LoadPark(park);
        // A second request while the switch runs changes nothing.
        loader.LoadPark(park);
        // No frame has been stepped since LoadPark, so the splash must be raised within the call
        // itself and cover the switch from its start.
        Assert.True(run.Splash!.IsShown);
        // Both conditions are needed, as the loader and the scene loader each keep their own busy
        // state. The limit of 200 turns a switch that hangs into a failure.
        Assert.True(run.Host.StepUntil(() => !loader.IsLoadingPark && !SceneLoader.isBusy, 200), "the switch did not end");
        run.Host.Step();

        Assert.DoesNotContain(from, run.OpenScenes);
        Assert.Contains(to, run.OpenScenes);
        Assert.False(run.Splash!.IsShown);
        Assert.Equal(park, run.Resolve<IParksManager>().CurrentPark!.id);
        var player = run.Resolve<IPlayerService>();
        Assert.Equal(park, player.Progress.currentParkId);
        // The current data must be the very object stored under the park's id; with a copy,
        // progress made in the park would not reach parksData.
        Assert.Same(player.Progress.parksData[park], player.Progress.currentParkData);
        Assert.Equal(soft, run.Resolve<IPlayerCurrencyManager>().CurrentPark.SoftCurrency);
        // The heads-up display belongs to the BaseParks scene, which stays open across the switch,
        // so it has to follow the change of park instead of being loaded afresh.
        Assert.Equal(park, run.Host.Runtime.Scenes.First(s => s.Name == GameScenes.BaseParks).FindComponent<ParkHud>()!.ParkShown);
        // LastBuilding is static and outlives the scene; if it were not cleared, it would still
        // point to a building of the unloaded park.
        Assert.Null(ParkManager.LastBuilding);
        // Nothing of the park that went still hears the bus.
        var stale = BusTargets().Where(oldListeners.Contains).Select(t => t.GetType().Name).ToList();
        Assert.True(stale.Count == 0, "still listening: " + string.Join(", ", stale));
    }

    [Fact]
    public void AParkThatCannotBePlayedNowIsRefusedWithALogLineAndTheCurrentParkStays()
    {
        // A player who started long ago: the spooky park's two weeks are over.
        var first = Listening(m_game.Start()).Boot();
        // Written in the format and culture the settings use. Quitting ends the first run, and the
        // second start on the same m_game works from the changed date.
        Player.Settings!.configInstallDate = m_game.Clock.Now.AddDays(-30).ToString(SettingsData.InstallDateFormat, CultureInfo.InvariantCulture);
        first.Quit();

        var run = Listening(m_game.Start()).Boot();
        m_events.Clear();
        try
        {
            var loader = Loader(run);
            // One id for each ground of refusal: no such park, already being played, and outside
            // its open period. Each pass has its own log capture, so a warning about an earlier id
            // cannot satisfy a later check.
            foreach (var (id, reason) in new[] { ("nowhere", "is not a configured park"), ("main", "is the park being played"), ("spooky", "is not open now") })
            {
                using var logs = Log.Capture();
                loader.LoadPark(id);
                Assert.False(loader.IsLoadingPark);
                Assert.Contains(logs.Entries, e => e.Level == LogLevel.Warning && e.Message == $"the park '{id}' is not loaded: it {reason}");
            }
            // A switch started by mistake would raise its events over the following frames, so a
            // few are stepped before the list is checked for being empty.
            run.Host.StepFrames(5);
            Assert.Empty(m_events);
            Assert.Equal("main", run.Resolve<IParksManager>().CurrentPark!.id);
            Assert.Contains(GameScenes.MainPark, run.OpenScenes);
            Assert.False(run.Splash!.IsShown);
            // With one park open there is no row of park buttons.
            Assert.Empty(Hud(run).OfferedParks);
        }
        finally { run.Quit(); }
    }

    [Fact]
    public void ASavedCurrentParkThatHasClosedStartsTheMainParkAndKeepsItsProgress()
    {
        var first = Listening(m_game.Start()).Boot();
        // The switch makes the spooky park the saved current one. It has to come before the date
        // is moved, since a closed park would be refused.
        Loader(first).LoadPark("spooky");
        Assert.True(first.Host.StepUntil(() => !Loader(first).IsLoadingPark && !SceneLoader.isBusy, 200));
        first.Host.Step();
        Player.Settings!.configInstallDate = m_game.Clock.Now.AddDays(-15).ToString(SettingsData.InstallDateFormat, CultureInfo.InvariantCulture);
        first.Quit();

        // Capture starts before the second run because the message about the closed park is logged
        // during start-up.
        using var logs = Log.Capture();
        var run = Listening(m_game.Start()).Boot();
        try
        {
            Assert.Equal("main", run.Resolve<IParksManager>().CurrentPark!.id);
            Assert.Contains(GameScenes.MainPark, run.OpenScenes);
            Assert.True(run.Resolve<IPlayerService>().Progress.parksData.ContainsKey("spooky"));
            Assert.Contains(logs.Entries, e => e.Message.Contains("the saved current park 'spooky' has closed"));
        }
        finally { run.Quit(); }
    }

    [Fact]
    public void TheHudOffersTheOpenParksCountsDownTheTimeLimitedOneAndATapSwitches()
    {
        var run = Listening(m_game.Start()).Boot();
        try
        {
            var hud = Hud(run);
            Assert.Equal(["main", "spooky"], hud.OfferedParks);
            var main = hud.GetButton("main")!;
            var spooky = hud.GetButton("spooky")!;
            Assert.Same(main, hud.CurrentParkButton);
            Assert.False(main.m_button!.IsInteractable);
            Assert.False(main.m_timer!.ActiveSelf);
            Assert.True(spooky.m_timer!.ActiveSelf);
            var installed = DateTime.ParseExact(Player.Settings!.configInstallDate!, SettingsData.InstallDateFormat, CultureInfo.InvariantCulture);
            // The spooky park stays open for 14 days from the install date, and its button must
            // count down to exactly that moment.
            Assert.Equal(installed.AddDays(14), spooky.m_timerElement!.Timer);

            // Tapping the park being played does nothing; tapping the spooky park goes there.
            main.m_button.OnPointerClick(new PointerEventData());
            Assert.False(Loader(run).IsLoadingPark);
            spooky.m_button!.OnPointerClick(new PointerEventData());
            Assert.True(Loader(run).IsLoadingPark);
            Assert.True(run.Host.StepUntil(() => !Loader(run).IsLoadingPark && !SceneLoader.isBusy, 200));
            run.Host.Step();

            // From here the buttons are asked for again by id, so the checks do not depend on the
            // button objects from before the switch still being the ones in use.
            Assert.Equal("spooky", run.Resolve<IParksManager>().CurrentPark!.id);
            Assert.Equal(["main", "spooky"], hud.OfferedParks);
            Assert.Same(hud.GetButton("spooky"), hud.CurrentParkButton);
            Assert.True(hud.GetButton("main")!.m_button!.IsInteractable);
            // The countdown still shows how long the park being played stays open.
            Assert.True(hud.GetButton("spooky")!.m_timer!.ActiveSelf);
        }
        finally { run.Quit(); }
    }

    /// <summary>
    /// 1209600 seconds are 14 days of 86400 seconds, and the day of installation counts as the
    /// first. Installed 13 days ago, the player is on day 14 and the park is open; installed 14
    /// days ago, it is day 15 and the park is closed. An offset of 2 puts the installation two days
    /// ahead of now, which also counts as closed.
    /// </summary>
    [Theory]
    [InlineData(false, 1209600f, -30, true)]   // a regular park never closes
    [InlineData(true, 0f, -30, true)]          // a special park without a duration neither
    [InlineData(true, 1209600f, 0, true)]      // first day
    [InlineData(true, 1209600f, -13, true)]    // last day
    [InlineData(true, 1209600f, -14, false)]   // ended at midnight
    [InlineData(true, 1209600f, 2, false)]     // a clock set back before the first day
    public void ATimeLimitedParkIsOpenForItsDurationFromThePlayersFirstDay(bool special, float seconds, int installedDaysAgo, bool open)
    {
        // A fixed time is handed to IsOpen, so the result does not depend on the clock of the
        // machine running the test.
        var now = new DateTime(2024, 10, 20, 12, 0, 0, DateTimeKind.Local);
        var park = new QModules.GameConfiguration.ConfigLoader.Parks
        {
            id = "p", isSpecial = special, parkDuration = new QModules.GameConfiguration.SpecialTypes.Duration(seconds),
        };
        var settings = new SettingsData
        {
            configInstallDate = now.AddDays(installedDaysAgo).ToString(SettingsData.InstallDateFormat, CultureInfo.InvariantCulture),
        };

        Assert.Equal(open, ParkSchedule.IsOpen(park, settings, now));
    }

    /// <summary>
    /// The loader is resolved from the container of the BaseParks scene, so the run must be booted
    /// before this is called.
    /// </summary>
    private static IParksLoader Loader(GameRun run) => run.SceneContainer(GameScenes.BaseParks)!.Resolve<IParksLoader>();

    private static ParksHUDController Hud(GameRun run) =>
        run.Host.Runtime.Scenes.First(s => s.Name == GameScenes.BaseParks).FindComponent<ParksHUDController>()!;

    /// <summary>The bus listeners that belong to the park scene: its components and the services its container made.</summary>
    private static HashSet<object> ParkListeners(GameRun run, Scene park)
    {
        // Ownership is found in two ways: services come from the container's bindings, each
        // resolved by its first contract, and components are recognised by the scene of their
        // object. Bindings without a contract, or that do not resolve, are passed over. Only
        // owners that are also bus targets end up in the result.
        var container = run.Host.Runtime.SceneService.ContainerFor(park)!;
        // Compared by identity, so a type with its own Equals cannot make two different objects
        // count as one.
        var owned = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var binding in container.Bindings)
            if (binding.Contracts.Count > 0 && container.TryResolve(binding.Contracts[0], out var instance)) owned.Add(instance);
        var result = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var target in BusTargets())
            if (owned.Contains(target) || (target is Component c && c.SceneObject.Scene == park)) result.Add(target);
        return result;
    }

    private static List<object> BusTargets()
    {
        // Reads the bus's private table by field name, so renaming m_delegateLookup or changing
        // its type breaks the tests that call this. Its keys are the subscribed delegates.
        var lookup = (IDictionary)typeof(EventManager).GetField("m_delegateLookup", BindingFlags.NonPublic | BindingFlags.Instance)!
            .GetValue(EventManager.Instance)!;
        // A delegate for a static method has a null Target, and OfType drops it. An object with
        // several subscriptions appears once for each.
        return lookup.Keys.Cast<Delegate>().Select(d => d.Target).OfType<object>().ToList();
    }
}

/// <summary>
/// Checks ParksPopupsProvider on a bare engine host with two scenes: the popups move from the park
/// scene to the controller of the base scene, and are taken back and destroyed when the provider is
/// disposed.
/// </summary>
public sealed class ParksPopupsProviderTests
{
    [Fact]
    public void TheParksPopupsGoToTheControllerWhileItIsPlayedAndAreDestroyedWhenItGoes()
    {
        var host = new Fairvane.Engine.Hosting.EngineHost();
        var controller = PopupLayer.Build(host.Runtime.CreateScene("Base"));
        var park = host.Runtime.CreateScene("Park");
        var provider = park.CreateObject("ParkPopups").AddComponent<ParksPopupsProvider>();
        var popups = new BasePopup[]
        {
            park.CreateObject("Goals").AddComponent<SpecialParkGoalsPopup>(),
            park.CreateObject("Tokens").AddComponent<SpecialParkTokensPopup>(),
        };
        provider.m_popups.AddRange(popups);
        // Stands in for the container's injection and must come before Initialise, which hands the
        // popups to this controller.
        provider.Construct(controller);

        provider.Initialise();
        // The order must match as well, and each popup's object becomes a child of the
        // controller's object.
        Assert.Equal(popups, controller.Popups);
        Assert.All(popups, p => Assert.Same(controller.SceneObject, p.SceneObject.Parent));

        // One popup went already; the other is taken back and destroyed.
        host.Runtime.Destroy(popups[1].SceneObject);
        // Dispose has to cope with a popup whose object was destroyed earlier and still remove the
        // remaining one.
        provider.Dispose();
        // The results are read after a full step, so destruction may be completed during the frame
        // rather than inside Dispose.
        host.Step();
        Assert.Empty(controller.Popups);
        Assert.True(popups[0].SceneObject.IsDestroyed);
    }
}
