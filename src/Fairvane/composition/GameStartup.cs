using Fairvane.Configs;
using Fairvane.Core.Lifecycle;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Storage;
using QLocalizationSystem;
using QModules.SceneLoader;

namespace Fairvane.Core.Composition;

/// <summary>
/// How the game starts in a runtime: the scenes are registered by name, the project object is given to the
/// project container, the application-load steps run (frame-rate policy, the scene loader, the language), and
/// the scene loader is asked for the first scene. From there the scenes carry on: "Init" asks for "BaseParks",
/// whose installer holds it while the configuration and the progress load, and whose parks loader loads the
/// current park. <see cref="Shutdown"/> ends the run's containers and its state after the quit notice.
/// </summary>
public sealed class GameStartup
{
    private readonly EngineRuntime m_runtime;
    private readonly RunState m_run;

    private GameStartup(EngineRuntime runtime, SceneObject projectObject, RunState run)
    {
        m_runtime = runtime;
        ProjectObject = projectObject;
        m_run = run;
    }

    public SceneObject ProjectObject { get; }

    /// <summary>What keeps the game from starting, as its error screen says it; none while it may start.</summary>
    public string? Refusal => StartupRefusal.LineOf(m_runtime);

    public static GameStartup Start(EngineRuntime runtime, GameStartupOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        PrepareReaders();
        runtime.SetSystem(options ?? new GameStartupOptions());
        // Everything the static fronts hold belongs to this run (what a host's caller set up before the start
        // included); the shutdown ends it.
        var run = RunState.Of(runtime);
        Configs.BuiltInConfigRead.Start(runtime);
        // The saves live in the host's data folder, and so does the local store's side of the purchases.
        if (runtime.GetSystem<DataFolder>() is { } dataFolder)
        {
            SaveController.SetDataFolder(dataFolder.Path);
            Monetisation.Store.PurchasingService.store = new Monetisation.Store.LocalStore(runtime, dataFolder.GetPath(Monetisation.Store.LocalStore.FileName))
            {
                titles = Monetisation.PurchaseManager.GetTitleOfStoreItem,
            };
        }
        // The park's counts, built when a park becomes current, include its placed decorations.
        Park.DecorationsList.ConnectParkCounts();

        var scenes = runtime.SceneService;
        RegisterScenes(scenes);
        if (GameStartupOptions.Of(runtime).DeveloperTools) Gacha.GachaTestSceneBuilder.Register(scenes);
        // Refused built-in content ends the start-up on its error screen instead of a half-started game.
        scenes.SceneLoadFailed += (_, error) =>
        {
            if (error is StartupRefusedException refused) StartupRefusal.Report(runtime, refused);
        };
        var project = ProjectContext.Build();
        scenes.ConfigureProject(null, project);

        ApplicationManager.OnApplicationLoaded(runtime);
        SceneLoader.CreateInstance();
        LocalizationManager.CreateInstance();

        SceneLoader.LoadScene(GameScenes.Init);
        return new GameStartup(runtime, project, run);
    }

    /// <summary>
    /// The serializer metadata of the start-up's large documents (the park layouts, the first settings) is built
    /// on a worker thread while the first frames run, instead of in the frames that read them. The options keep
    /// it for the process, so a later start's walk finds every type built and costs a few lookups. The
    /// configuration's is built by its own read on a worker.
    /// </summary>
    private static void PrepareReaders()
    {
        Engine.Resources.SerializerMetadata.PrepareInBackground(Park.LayoutFiles.ParkLayoutJsonContext.Default.Options,
            typeof(Park.LayoutFiles.ParkLayoutDocument));
        Engine.Resources.SerializerMetadata.PrepareInBackground(Engine.Resources.ResourceStore.SettingsOptions,
            typeof(SceneLoaderSettings), typeof(LocalizationSettings), typeof(LanguageData), typeof(QModules.ShopCore.ScriptableShopInventory),
            typeof(Ui.CurrenciesVisualSettings), typeof(Attractions.BuildingSettingsList));
    }

    /// <summary>The game's scene builders by scene name; the park scenes are built from their layout files.</summary>
    public static void RegisterScenes(Engine.Scenes.SceneService scenes)
    {
        scenes.Register(GameScenes.Init, new InitSceneBuilder());
        scenes.Register(GameScenes.BaseParks, new BaseParksSceneBuilder());
        Park.ParkSceneBuilder.RegisterAll(scenes);
        scenes.Register(GameScenes.GachaOpeningSequence, new Gacha.GachaOpeningSequenceSceneBuilder());
    }

    /// <summary>
    /// Disposes the scenes' containers, then the project's, then closes the scenes, so services and components
    /// leave the event bus with the run; the run's state ends last, once the closing scenes have saved.
    /// </summary>
    public void Shutdown()
    {
        var scenes = m_runtime.SceneService;
        foreach (var scene in scenes.LoadedScenes.Reverse())
            if (scenes.ContainerFor(scene) is { } container && container.Scene == scene) container.Dispose();
        scenes.ContainerFor(null)?.Dispose();
        // The scenes' objects go too, so their components leave the bus: a later run in the same process
        // (a test) must not hear this run's park.
        foreach (var scene in scenes.LoadedScenes.Reverse()) m_runtime.CloseScene(scene);
        // What the closing scenes saved last is still being written: the process may end as soon as this returns.
        Fairvane.Core.Persistence.SaveController.Flush();
        m_run.Dispose();
    }
}
