using Fairvane.Analytics;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Park;
using Fairvane.Tests.Support;
using GameEvents;
using QEventManager;
using QLocalizationSystem;

namespace Fairvane.Tests.Core.Composition;

/// <summary>Two runs of the real game in one process: the second starts from nothing the first held.</summary>
public sealed class RunStateTests
{
    [Fact]
    public void A_second_run_sees_nothing_of_the_first_on_the_bus_in_the_configuration_the_player_or_the_facades()
    {
        using var game = new RealGame();
        var first = game.Boot().DismissWelcome();
        var firstBus = EventManager.Instance;
        var firstConfig = Fairvane.Configs.Config.Instance;
        var firstProgress = Player.Progress;
        var firstLanguage = LocalizationManager.instance;
        var firstAnalytics = QModules.Analytics.AnalyticsModule.instance;
        Assert.True(QModules.ShopCore.ShopModule.isInitialized);
        Assert.True(QModules.Ads.AdsModule.IsInitialized());
        // What the first run leaves behind: a listener nobody removes, a selection, a parameter waiting for an event.
        var heardByTheFirst = 0;
        firstBus.AddListener<Fairvane.Configs.ConfigLoadedEvent>(_ => heardByTheFirst++);
        ParkManager.SelectedBuildingId = "carousel";
        AnalyticsManager.AddTempParams("left_over", 1);
        // And settings a test of one run may change: the build's configuration, the request time-out, the browser.
        Fairvane.Core.ApplicationSettings.configuration = Fairvane.Core.Configuration.Development;
        Fairvane.Configs.ServerConfigLoader.s_timeout = 30;
        using var browser = new Fairvane.Tests.Analytics.Links.RecordingLauncher();
        first.Quit();
        var listenersOfTheFirst = firstBus.ListenerCount;

        var second = game.Start();
        Assert.NotSame(firstBus, EventManager.Instance);
        Assert.Null(Fairvane.Configs.Config.Instance);
        Assert.False(Fairvane.Configs.Config.ConfigLoaded);
        Assert.Null(Player.LoadedProgress);
        Assert.Null(ParkManager.SelectedBuildingId);
        Assert.False(QModules.ShopCore.ShopModule.isInitialized);
        Assert.False(QModules.Ads.AdsModule.IsInitialized());
        Assert.Null(QModules.Analytics.AnalyticsModule.instance);
        var parameters = new Dictionary<string, object?>();
        AnalyticsManager.AddFromTempParams("left_over", parameters, cleanParam: false);
        Assert.Empty(parameters);
        Assert.Equal(Fairvane.Core.Configuration.Production, Fairvane.Core.ApplicationSettings.configuration);
        Assert.Equal(3, Fairvane.Configs.ServerConfigLoader.s_timeout);
        Assert.IsType<QModules.LinkOpener.SystemProcessLauncher>(QModules.LinkOpener.UrlOpener.Launcher);

        second.Boot().DismissWelcome();
        // The second run's configuration loaded on its own bus: the first's leftover heard nothing, and nothing joined it.
        Assert.Equal(0, heardByTheFirst);
        Assert.Equal(listenersOfTheFirst, firstBus.ListenerCount);
        Assert.NotSame(firstConfig, Fairvane.Configs.Config.Instance);
        Assert.NotSame(firstProgress, Player.Progress);
        Assert.NotSame(firstLanguage, LocalizationManager.instance);
        Assert.NotNull(QModules.Analytics.AnalyticsModule.instance);
        Assert.NotSame(firstAnalytics, QModules.Analytics.AnalyticsModule.instance);
        Assert.True(QModules.ShopCore.ShopModule.isInitialized);
    }

    [Fact]
    public void A_run_that_ended_leaves_its_runtime_without_its_state()
    {
        using var game = new RealGame();
        var run = game.Boot();
        var state = RunState.Of(run.Host.Runtime);
        run.Quit();

        Assert.True(state.IsEnded);
        Assert.NotSame(state, RunState.Of(run.Host.Runtime));
    }
}
