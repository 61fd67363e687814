/*
 * Runs the whole start-up of the real game and checks the order in which it comes together and
 * what it keeps on disk. RealGame supplies the data folder and makes the runs: Boot carries a run
 * through to the park, while Start stops earlier so that a test can add listeners first. The tests
 * look at the open scenes, the container bindings, the wallet and the progress file. Event
 * listeners go on a shared EventManager, so they are removed again in a finally block, and runs
 * are ended with Quit.
 */
using System.Numerics;
using ApplicationEvents;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Migration;
using Fairvane.Core.Persistence;
using Fairvane.Park;
using Fairvane.Ui;
using QEventManager;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Core.Composition;

public sealed class StartupTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void AColdStartReachesTheBaseSceneAndTheSavedParkThroughTheFirstScene()
    {
        var run = m_game.Boot();
        try
        {
            // The first scene is no longer among the open ones; the base scene stays open beside
            // the park, which is the active one.
            Assert.Equal([GameScenes.BaseParks, GameScenes.MainPark], run.OpenScenes);
            Assert.Equal(GameScenes.MainPark, run.Host.Runtime.ActiveScene.Name);
            Assert.True(Fairvane.Configs.Config.ConfigLoaded);
            Assert.Equal("main", run.Resolve<IParksManager>().CurrentPark!.id);
            var wallet = run.Resolve<IPlayerCurrencyManager>();
            Assert.Equal((new BigInteger(1500), new BigInteger(50)), (wallet.CurrentPark.SoftCurrencyAmount, wallet.CurrentPark.HardCurrencyAmount));
            var hud = run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<ParkHud>()!;
            Assert.Equal("main", hud.ParkShown);
            // The wallet's 1500 is shown shortened as 1.5 thousand with the digits in bold, while
            // 50 stays as it is.
            Assert.Equal("<b>1.5</b>K", hud.m_softAmount!.Text);
            Assert.Equal("<b>50</b>", hud.m_hardAmount!.Text);
        }
        finally { run.Quit(); }
    }

    [Fact]
    public void BindingsComeInTheirOrderAndThePlayerServiceHearsTheConfigurationFirst()
    {
        // Start and not Boot, so the listeners below are in place before the configuration is
        // loaded.
        var run = m_game.Start();
        var journal = new List<string>();
        try
        {
            // The project container is built on first use, as the first scene's load would.
            var player = run.Resolve<IPlayerService>();
            // Both services are taken before the boot, because the listeners below read them while
            // it is still going on.
            var parks = run.Resolve<IParksManager>();
            // The comparison is of the full list in order, so adding, removing or moving a binding
            // in the project container needs the same change here.
            Assert.Equal(
                ["VersionService", "PatchesService", "PlayerService", "ServerTimerManager", "Config", "IMonoAsyncProcessor", "LocalNotificationsManager",
                 "ParksManager", "ParkActionsService", "PlayerCurrencyManager", "RewardsManager", "RewardsViewFactory", "MascotsManager", "CurrencyViewFactory", "GachaViewFactory", "GachaClientService", "GachaManager", "OffersViewFactory", "OffersService", "OffersManager", "AnalyticsManager", "PurchaseHandler", "PurchaseManager", "AdsManager", "SessionManager", "EmotionManager", "LikeRewardCheck"],
                run.Project.Bindings.Select(b => b.Concrete.Name));
            Assert.True(Fairvane.Configs.Config.Instance != null && ReferenceEquals(Fairvane.Configs.Config.Instance, run.Resolve<Fairvane.Configs.Config>()));

            // Parks are still unknown at this point, which shows that the player service handled
            // the loaded configuration before the parks manager did.
            player.PlayerDataLoaded += () => journal.Add($"progress loaded, parks known: {parks.Parks != null}, splash active: {run.Splash!.SceneObject.ActiveSelf}");
            run.Resolve<IPatchesService>().PatchesApplied += () => journal.Add($"patches applied, progress loaded: {player.IsPlayerDataLoaded}");
            // Added after the services are built, so it is called behind theirs and finds both the
            // progress and the parks ready.
            EventManager.Instance.AddListener<ConfigLoadedEvent>(OnConfigLoaded);
            run.Boot();

            Assert.Equal(
                ["MigrationManager", "ParkExpansionsManager", "ConfigLoader", "EntryPointSceneInstaller", "SplashScreenController", "AnalyticsLocalNotificationsSetter", "FireworksTimer", "OfflineIncomeManager", "ShopHelper", "PopupController", "ModalManager",
                 "TutorialController", "LateLoadingManager", "CinemaManager", "SubscriptionManager", "GachaOpenSequenceModel", "GachaOpenSequenceSetupController", "BuildingIconsFactory", "ShopOffersManager", "Factory", "ShopItemsFactory", "AttractionsFactory", "UnderConstructionFactory", "ParksViewFactory", "ParksLoader"],
                run.SceneContainer(GameScenes.BaseParks)!.Bindings.Select(b => b.Concrete.Name));
            Assert.Equal(
                ["progress loaded, parks known: False, splash active: False",
                 "patches applied, progress loaded: True",
                 "late listener: progress loaded True, parks known True"],
                journal);
            // The splash, inactive when the progress loaded, is active by the end of the boot.
            Assert.True(run.Splash!.SceneObject.ActiveSelf);
        }
        finally
        {
            EventManager.Instance.RemoveListener<ConfigLoadedEvent>(OnConfigLoaded);
            run.Quit();
        }

        void OnConfigLoaded(ConfigLoadedEvent e) =>
            journal.Add($"late listener: progress loaded {run.Resolve<IPlayerService>().IsPlayerDataLoaded}, parks known {run.Resolve<IParksManager>().Parks != null}");
    }

    [Fact]
    public void ClosingTheGameAndStartingItAgainKeepsTheBalancesAndWhatTheSessionPauseWrote()
    {
        var first = m_game.Boot();
        var wallet = first.Resolve<IPlayerCurrencyManager>();
        // Gold goes from 1500 to 1200 and gems from 50 to 57, the balances the second run must
        // read back.
        Assert.True(wallet.TrySpendCurrency(Currency.Gold, 300, CurrencyReason.Purchase));
        wallet.ChangeCurrencyValue(Currency.Gems, 7, CurrencyReason.Purchase);
        // Written by a listener of the quit's session pause: it reaches the file only if the pause runs before the final save.
        EventDelegate<SessionStateChanged> onPause = e => { if (e.paused) wallet.ChangeCurrencyValue(Currency.Cash, 1, CurrencyReason.Purchase); };
        // Kept in a variable, because the same delegate has to be given to RemoveListener.
        EventManager.Instance.AddListener(onPause);
        try { first.Quit(); }
        finally { EventManager.Instance.RemoveListener(onPause); }
        Assert.True(File.Exists(Path.Combine(m_game.DataFolder, SaveController.ProgressFileName)));

        var second = m_game.Boot();
        try
        {
            var again = second.Resolve<IPlayerCurrencyManager>();
            Assert.False(second.Resolve<IPlayerService>().IsFirstSession);
            Assert.Equal(new BigInteger(1200), again.GetCurrency(Currency.Gold));
            Assert.Equal(new BigInteger(57), again.GetCurrency(Currency.Gems));
            // One unit of cash means that the pause listener's gain was saved, and saved once.
            Assert.Equal(BigInteger.One, again.GetCurrency(Currency.Cash));
        }
        finally { second.Quit(); }
    }

    [Fact]
    public void FocusLossAndMinimisingSaveAtOnce()
    {
        var run = m_game.Boot();
        try
        {
            var progress = Path.Combine(m_game.DataFolder, SaveController.ProgressFileName);
            // The first full sight of the park's badged build buttons saves at once; what follows must save again.
            SaveController.Flush();
            // With the file gone, its return can come only from what is asked for next. It is
            // deleted again before the pause, so that the focus loss cannot answer for both.
            File.Delete(progress);
            // The saves are asked for at once and land off the main thread.
            run.Host.Runtime.NotifyFocus(false);
            SaveController.Flush();
            Assert.True(File.Exists(progress));
            File.Delete(progress);
            run.Host.Runtime.NotifyPause(true);
            SaveController.Flush();
            Assert.True(File.Exists(progress));
        }
        finally { run.Quit(); }
    }
}
