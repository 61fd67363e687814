/*
 * Builds the surroundings a park scene needs without a window, and gives tests helpers to load a
 * scene, find objects by path and record start-up events. The constructor fills the static Config
 * and Player, then registers services and scenes; a test calls Load next, and Find only after it.
 * The statics and the event bus are shared by the whole process, so two fixtures alive at once
 * would overwrite each other's configuration and player. The two fakes serve the same player
 * record and configuration rows that the fixture exposes.
 */
using Fairvane.Analytics;
using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Ui;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Park;

using Config = Fairvane.Configs.Config;

/// <summary>
/// A headless park: the shipped configuration, a fresh player record with "main" current, the project
/// services the park scene asks for, and the park scenes registered. Closing it unloads the scenes, so no
/// park component stays on the bus for the next test.
/// </summary>
internal sealed class ParkFixture : IDisposable
{
    /// <summary>
    /// A new GUID for each fixture keeps save files from one test out of the next.
    /// </summary>
    private readonly string m_dataFolder = Path.Combine(Path.GetTempPath(), "fairvane-park-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The prepare callback runs once the record is initialised and its park is set, but before a
    /// scene can read it, so a test can shape the progress the park starts from. The parkId must be
    /// in the configuration, or the fake parks manager throws.
    /// </summary>
    public ParkFixture(Action<ProgressData, AnalyticsUserData>? prepare = null, string parkId = "main")
    {
        Directory.CreateDirectory(m_dataFolder);
        Host = new EngineHost(new HostOptions { DataFolder = m_dataFolder });
        Config = new Config();
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Configs", "GameConfig.json"));
        // A configuration that does not apply fails the test here, not later as a puzzling error
        // in a scene.
        Assert.True(Config.UpdateConfig(Config.ReadConfig(json, false)));
        Config.Instance = Config;

        Data = new PlayerData
        {
            progress = new ProgressData(), analyticsUserData = new AnalyticsUserData(), ads = new AdsData(),
            purchases = new PurchaseData(), offers = new OffersData(),
        };
        Data.progress.OnInit();
        Data.analyticsUserData.OnInit();
        Data.purchases.OnInit();
        Data.progress.SetCurrentPark(parkId);
        prepare?.Invoke(Data.progress, Data.analyticsUserData);
        Player.Instance = new Player();
        // Code that reads the static Player and code that is given IPlayerService see the same
        // record.
        Player.PlayerData = Data;

        PlayerService = new FakePlayerService(Data);
        Parks = new FakeParksManager(Config.Data!.parks, parkId);
        Host.Runtime.SceneService.ConfigureProject(c =>
        {
            c.Bind<Config>().FromInstance(Config);
            c.Bind<IPlayerService>().FromInstance(PlayerService);
            c.BindAllInterfaces<FakeParksManager>().FromInstance(Parks);
            c.Bind<Fairvane.Core.IPlayerCurrencyManager, Fairvane.Core.PlayerCurrencyManager>();
            c.Bind<ICurrencyViewFactory, CurrencyViewFactory>();
            // The base scene's, which this park loads without.
            c.Bind<Fairvane.Core.BuildingIconsFactory>();
        });
        ParkSceneBuilder.RegisterAll(Host.Runtime.SceneService);
    }

    public EngineHost Host { get; }
    public Config Config { get; }
    public PlayerData Data { get; }
    public FakePlayerService PlayerService { get; }
    public FakeParksManager Parks { get; }
    public Scene? Scene { get; private set; }

    /// <summary>
    /// Loading advances only as the host is stepped, so this steps until it is done and fails on a
    /// load error. One more step gives the loaded objects a frame before the test looks at them.
    /// </summary>
    public Scene Load(string scene = ParkSceneBuilder.MainPark)
    {
        var operation = Host.Runtime.SceneService.LoadAsync(scene);
        Assert.True(Host.StepUntil(() => operation.IsDone, 20));
        Assert.Null(operation.Error);
        Host.Step();
        Scene = operation.Scene!;
        return Scene;
    }

    /// <summary>
    /// Only the first slash splits the path: "Park/a1/Gate" gives the root "Park" and leaves
    /// "a1/Gate" for the root to resolve. A missing object throws with its path, so the test does
    /// not fail on a bare null.
    /// </summary>
    public SceneObject Find(string path)
    {
        var parts = path.Split('/', 2);
        var root = Scene!.FindRoot(parts[0]) ?? throw new InvalidOperationException($"no root '{parts[0]}'");
        return parts.Length == 1 ? root : root.Find(parts[1]) ?? throw new InvalidOperationException($"no object '{path}'");
    }

    public void Dispose()
    {
        var scenes = Host.Runtime.SceneService;
        foreach (var scene in scenes.LoadedScenes) scenes.UnloadAsync(scene);
        // Unloading needs host steps as well. The container goes last, when no scene may still be
        // using its services.
        Host.StepUntil(() => !scenes.IsBusy, 20);
        scenes.ProjectContainer.Dispose();
        // Deleting is best effort: a file still held open raises IOException, which must not fail
        // a test, and the folder then stays behind.
        try { Directory.Delete(m_dataFolder, true); }
        catch (IOException) { }
    }

    /// <summary>Records, in order, the park start's events of interest.</summary>
    public static List<string> Record(Action run)
    {
        var log = new List<string>();
        // The delegates are kept in locals because removal needs the ones that were added; a
        // second lambda with the same body would not match.
        EventDelegate<GameEvents.BeforeParkInitialised> before = _ => log.Add("BeforeParkInitialised");
        EventDelegate<GameEvents.OpenPopupRequest> popup = e => log.Add($"OpenPopupRequest {e.popup}");
        EventDelegate<Fairvane.Park.SetupParkEvent> setup = _ => log.Add("SetupParkEvent");
        EventDelegate<GameEvents.ParkInitialised> initialised = e => log.Add($"ParkInitialised {e.parkId} [{string.Join(", ", e.listUnlockedExpansions)}]");
        EventDelegate<GameEvents.GridInitialised> grid = _ => log.Add("GridInitialised");
        var bus = EventManager.Instance;
        bus.AddListener(before); bus.AddListener(popup); bus.AddListener(setup); bus.AddListener(initialised); bus.AddListener(grid);
        // The listeners come off even when the run throws, otherwise they would go on listening on
        // the shared bus during later tests.
        try { run(); }
        finally
        {
            bus.RemoveListener(before); bus.RemoveListener(popup); bus.RemoveListener(setup); bus.RemoveListener(initialised); bus.RemoveListener(grid);
        }
        return log;
    }
}

/// <summary>
/// Reads through to the record it is given, so changes made by the park show in the fixture's Data.
/// Save writes nothing and only counts, which lets a test check that saving was asked for.
/// </summary>
internal sealed class FakePlayerService(PlayerData data) : IPlayerService
{
    public Action? SettingsLoaded { get; set; }
    public Action? PlayerDataLoaded { get; set; }
    public Action<string>? PlayerCurrentParkDataLoaded { get; set; }
    public bool IsPlayerDataLoaded => true;
    public bool IsFirstSession => false;
    public SettingsData Settings { get; } = new();
    public ProgressData Progress => data.progress;
    public AnalyticsUserData AnalyticsUserData => data.analyticsUserData;
    public AdsData Ads => data.ads;
    public PurchaseData Purchases => data.purchases;
    public OffersData Offers => data.offers;
    public int Saves { get; private set; }
    public void Save() => Saves++;
    public void SetCurrentPark(string parkId) => data.progress.SetCurrentPark(parkId);
}

internal sealed class FakeParksManager : IParksManager
{
    /// <summary>
    /// Fails at once on a duplicate park id or a current park that is not among the rows.
    /// </summary>
    public FakeParksManager(List<Parks> rows, string current)
    {
        Parks = rows.ToDictionary(r => r.id);
        CurrentPark = rows.First(r => r.id == current);
    }

    public Action? CurrentParkUpdated { get; set; }
    public Action<string>? ErrorUpdatingPark { get; set; }
    public IReadOnlyDictionary<string, Parks>? Parks { get; }
    public Parks? CurrentPark { get; }
    /// <summary>
    /// Does nothing, so the current park stays the one chosen at construction and no update is
    /// announced.
    /// </summary>
    public void UpdateCurrentPark(string parkId) { }
}
