/*
 * Builds the world the crowd tests run in and takes it down again. The constructor swaps in its
 * own culture, random source, configuration and player, then loads an empty scene whose container
 * hands out those same objects, and last registers the visitor templates. Tests add objects with
 * Add, take visitors from the pool with Spawn and advance time with Step or StepSeconds; balance
 * changes gather in Payments on the way. Because part of this state is static, a fixture must be
 * disposed before another test relies on the former values.
 */
using System.Globalization;
using System.Numerics;
using Fairvane.Analytics;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Input;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Templates;
using Fairvane.Engine.Timing;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Tests.Park;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;
using QModules.ObjectManager;
namespace Fairvane.Tests.Visitors.Crowd;

using Config = Fairvane.Configs.Config;

/// <summary>
/// A headless scene for visitors: the shipped configuration (its settings can be changed per test), a fresh
/// player with the main park current, the wallet, the emotion system, a seeded random source and the visitor
/// templates. Every frame is exactly one physics step. Every change of a balance is written down.
/// </summary>
internal sealed class VisitorFixture : IDisposable
{
    public const string SceneName = "VisitorTest";

    /// <summary>
    /// The random part of the name keeps fixtures that run at the same time out of each other's
    /// saves.
    /// </summary>
    private readonly string m_dataFolder = Path.Combine(Path.GetTempPath(), "fairvane-visitors-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor's body, so this and the culture below are read
    /// while the former values are still in place.
    /// </summary>
    private readonly IRandomSource m_previousRandom = RandomUtilities.Source;
    private readonly CultureInfo m_previousCulture = CultureInfo.CurrentCulture;
    private readonly EventDelegate<CurrencyChanged> m_onCurrency;

    public VisitorFixture(Action<Settings>? settings = null, int seed = 7, IInputSource? input = null)
    {
        // Numbers are then read and written the same way on a machine of any language.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        RandomUtilities.Source = new SeededRandomSource(seed);
        Directory.CreateDirectory(m_dataFolder);
        // The clock moves on by the physics step's own length each frame, which is what makes one
        // frame one step; tests that count admissions per step rely on it.
        Host = new EngineHost(new HostOptions { DataFolder = m_dataFolder, InputSource = input, FrameClock = new FixedFrameClock(GameTime.DefaultFixedDeltaTime) });

        Config = new Config();
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Configs", "GameConfig.json"));
        Assert.True(Config.UpdateConfig(Config.ReadConfig(json, false)));
        Config.Instance = Config;
        // The test's changes come after the file is read, so that loading cannot overwrite them,
        // and before the player, the emotions and the visitors are made from the settings.
        settings?.Invoke(Config.SettingsConfig);

        Data = new PlayerData
        {
            progress = new ProgressData(), analyticsUserData = new AnalyticsUserData(), ads = new AdsData(),
            purchases = new PurchaseData(), offers = new OffersData(),
        };
        Data.progress.OnInit();
        Data.analyticsUserData.OnInit();
        Data.purchases.OnInit();
        // The park is chosen after the progress data is initialised and before the wallet is
        // built; it must match the id given to the parks manager below.
        Data.progress.SetCurrentPark("main");
        Player.Instance = new Player();
        Player.PlayerData = Data;
        PlayerService = new Fairvane.Tests.Park.FakePlayerService(Data);
        Parks = new FakeParksManager(Config.Data!.parks, "main");
        Wallet = new PlayerCurrencyManager(PlayerService, Parks);

        Emotions = new EmotionManager();
        Emotions.Construct(Config, PlayerService, null);
        Emotions.Initialize();
        Emotions.ProcessConfig();

        m_onCurrency = e => Payments.Add((e.reason, (long)e.delta));
        EventManager.Instance.AddListener(m_onCurrency);

        var scenes = Host.Runtime.SceneService;
        // The scene has no content of its own; it binds the instances made above, so injected
        // components and the test look at the same wallet, player and configuration.
        scenes.Register(SceneName, _ => { }, (_, c) =>
        {
            c.Bind<Config>().FromInstance(Config);
            c.Bind<IPlayerService>().FromInstance(PlayerService);
            c.Bind<IPlayerCurrencyManager>().FromInstance(Wallet);
        });
        var load = scenes.LoadAsync(SceneName);
        // Loading goes on while frames are stepped, so the scene can be read only after this wait;
        // it fails the test if the load has not finished within the limit.
        Assert.True(Host.StepUntil(() => load.IsDone, 20));
        Scene = load.Scene!;
        scenes.ActiveScene = Scene;
        VisitorContent.Register(Host.Runtime);
        Visitor = Host.Runtime.Templates.Get(VisitorContent.VisitorTemplate);
        VipVisitor = Host.Runtime.Templates.Get(VisitorContent.VipVisitorTemplate);
        // Add puts the object into Scene, so this cannot move above the load.
        Container = Add("Visitors");
    }

    public EngineHost Host { get; }
    public EngineRuntime Runtime => Host.Runtime;
    public Scene Scene { get; }
    public Config Config { get; }
    public PlayerData Data { get; }
    public Fairvane.Tests.Park.FakePlayerService PlayerService { get; }
    public FakeParksManager Parks { get; }
    public PlayerCurrencyManager Wallet { get; }
    public EmotionManager Emotions { get; }
    public Template Visitor { get; }
    public Template VipVisitor { get; }
    public SceneObject Container { get; }

    /// <summary>Every change of a balance, in order.</summary>
    public List<(CurrencyReason reason, long amount)> Payments { get; } = [];

    public long Gold => (long)Wallet.GetCurrency(Currency.Gold);

    public PhysicsWorld Physics => PhysicsWorld.For(Runtime);

    public SceneObject Add(string name, Vector2 position = default, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.SetParent(parent, false);
        else Scene.AddRoot(obj);
        // The position is set after the parent, as a place in the scene and not an offset: a
        // trigger added at (10, 0) under a queue at (10, 0) stays at (10, 0).
        obj.Position = new Vector3(position, 0);
        return obj;
    }

    /// <summary>A visitor from the pool, standing still at the position.</summary>
    public Visitor Spawn(Vector2 position, bool vip = false)
    {
        // The pool may return an instance that was recycled earlier, so Initialize has to run on
        // every spawn to give it its new place and no velocity.
        var visitor = ObjectPool.Get<Visitor>(vip ? VipVisitor : Visitor, Container, false);
        visitor.Initialize(new Vector3(position, 0), 0f, Vector3.Zero);
        return visitor;
    }

    /// <summary>The park's festival on its pad, running a show of the boost when the boost is above 1.</summary>
    public FireworksFestival Festival(int boost)
    {
        var obj = Add("Festival");
        var festival = FireworksFestivalLooks.Dress(obj, new FireworksFestival());
        obj.AddComponent(festival);
        festival.Construct(festival, Config);
        if (boost > 1)
        {
            // The boost is raised before the run event, so the show starts with it already set. A
            // boost of 1 or less raises neither event and leaves the pad without a show.
            EventManager.Instance.Raise(new Fairvane.Fireworks.FireworksSetIncomeBoostEvent(boost));
            EventManager.Instance.Raise(new Fairvane.Fireworks.FireworksRunEvent());
        }
        return festival;
    }

    /// <summary>The texts of the income labels now rising.</summary>
    public List<string> Labels() =>
        [.. Scene.FindComponents<IncomeAnimation>().Where(l => l.IsPlaying).Select(l => Fairvane.Engine.Logging.Log.StripRichText(l.Text))];

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        var scenes = Host.Runtime.SceneService;
        foreach (var scene in scenes.LoadedScenes) scenes.UnloadAsync(scene);
        // Unloading also needs frames, and the container shared by the scenes is disposed once
        // they are gone.
        Host.StepUntil(() => !scenes.IsBusy, 20);
        scenes.ProjectContainer.Dispose();
        Emotions.Dispose();
        RandomUtilities.Source = m_previousRandom;
        CultureInfo.CurrentCulture = m_previousCulture;
        // A file still held open must not fail a test that has passed; the temporary folder is
        // then left behind.
        try { Directory.Delete(m_dataFolder, true); }
        catch (IOException) { }
    }
}
