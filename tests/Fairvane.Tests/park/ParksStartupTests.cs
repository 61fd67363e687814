/*
 * Checks how the game picks and loads its first park. Two tests boot the real game: one follows
 * the saved park through to its events and chunks, the other saves an unknown park id, quits and
 * boots again to see the main park take over. The third builds ParksLoader by hand on a bare host,
 * with small fakes for the park manager, splash and routine processor, to show that a scene name
 * which is not registered stops the load at once.
 */
using System.Collections;
using Fairvane.Core.Composition;
using Fairvane.Core.Lifecycle;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Routines;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using QModules.GameConfiguration.ConfigLoader;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Park;

public sealed class ParksStartupTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void TheRealStartMakesTheSavedParkCurrentLoadsItsLayoutAndAnnouncesItInOrder()
    {
        // Start is kept apart from Boot so that only the boot is recorded and run remains
        // available for the checks and for Quit.
        var run = m_game.Start();
        var log = ParkFixture.Record(() => run.Boot());
        try
        {
            // Booting raises other events first, so the sequence is measured from the first
            // BeforeParkInitialised. If there is none, IndexOf gives -1 and the next check prints
            // the whole log.
            var start = log.IndexOf("BeforeParkInitialised");
            Assert.True(start >= 0, string.Join(" | ", log));
            // Requests for popups other than Welcome are filtered out, as they may fall in
            // between; then five lines are compared and whatever follows is ignored.
            Assert.Equal(["BeforeParkInitialised", "OpenPopupRequest Welcome", "SetupParkEvent", "ParkInitialised main []", "GridInitialised"],
                log.Skip(start).Where(l => !l.StartsWith("OpenPopupRequest", StringComparison.Ordinal) || l.EndsWith("Welcome", StringComparison.Ordinal)).Take(5));
            var park = run!.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!;
            Assert.True(park.FindRoot("Park")!.Find("main_area_1")!.ActiveSelf);
            Assert.False(park.FindRoot("Park")!.Find("main_area_2")!.ActiveSelf);
        }
        finally { run?.Quit(); }
    }

    [Fact]
    public void ASavedParkTheConfigurationDoesNotKnowFallsBackToTheMainPark()
    {
        var first = m_game.Boot();
        // Quitting saves this id, so the second boot reads a current park that the configuration
        // has no row for.
        first.Resolve<Fairvane.Core.Persistence.IPlayerService>().Progress.currentParkId = "closed_long_ago";
        first.Quit();

        // Announced before the boot that logs it, so that RealGame accepts this error as an
        // expected one.
        m_game.ExpectError("'closed_long_ago' is not a configured park");
        using var logs = Log.Capture();
        var second = m_game.Boot();
        try
        {
            Assert.Equal("main", second.Resolve<IParksManager>().CurrentPark!.id);
            Assert.Contains(GameScenes.MainPark, second.OpenScenes);
            Assert.Contains(logs.Entries, e => e.Message.Contains("'closed_long_ago' is not a configured park"));
        }
        finally { second.Quit(); }
    }

    /// <summary>
    /// A path-like name, an unknown name and an empty one must all be refused in the same way, with
    /// the name quoted in the error.
    /// </summary>
    [Theory]
    [InlineData("../Configs/GameConfig")]
    [InlineData("NoSuchPark")]
    [InlineData("")]
    public void ASceneNameFromTheConfigurationLoadsOnlyARegisteredScene(string scene)
    {
        var host = new EngineHost(new HostOptions { DataFolder = m_game.DataFolder });
        // The game's scenes are registered first, so a refusal means that this name is not among
        // them, not that the list is empty.
        GameStartup.RegisterScenes(host.Runtime.SceneService);
        var parks = new OneParkManager(new Parks { id = "main", scene = scene });
        m_game.ExpectError($"names the scene '{scene}', which is not a scene of the game");
        var splash = new Splash();
        var player = new FakePlayerService(new Fairvane.Progress.PlayerData { progress = new Fairvane.Progress.ProgressData { currentParkId = "main" } });
        using var logs = Log.Capture();

        new ParksLoader(parks, splash, new NoRoutines(), player).Initialise();

        // Exactly one call, and it hides the splash: a failed load must not leave the player
        // behind it.
        Assert.Equal([false], splash.Shown);
        Assert.Contains(logs.Entries, e => e.Message.Contains("not a scene of the game"));
        Assert.False(host.Runtime.SceneService.IsBusy);
    }

    /// <summary>
    /// Knows a single park. CurrentPark is null until UpdateCurrentPark is called, an unknown id
    /// sets it back to null, and neither callback is raised.
    /// </summary>
    private sealed class OneParkManager(Parks park) : IParksManager
    {
        public Action? CurrentParkUpdated { get; set; }
        public Action<string>? ErrorUpdatingPark { get; set; }
        public IReadOnlyDictionary<string, Parks>? Parks { get; } = new Dictionary<string, Parks> { [park.id] = park };
        public Parks? CurrentPark { get; private set; }
        public void UpdateCurrentPark(string parkId) => CurrentPark = Parks!.GetValueOrDefault(parkId);
    }

    /// <summary>
    /// Keeps each call in order, so a test can tell a single hide from a show followed by a hide.
    /// </summary>
    private sealed class Splash : ISplashScreenController
    {
        public List<bool> Shown { get; } = [];
        public void Show(bool show) => Shown.Add(show);
    }

    /// <summary>
    /// Throws when a routine is started, so a load that gets past the scene name check fails the
    /// test.
    /// </summary>
    private sealed class NoRoutines : IMonoAsyncProcessor
    {
        public Routine StartRoutine(IEnumerator routine) => throw new InvalidOperationException("no routine is expected");
        public void StopRoutine(Routine? routine) { }
    }
}
