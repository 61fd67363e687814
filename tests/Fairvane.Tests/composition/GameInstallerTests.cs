/*
 * Loads the park, the popups and the tutorial as one scene to check that it is held until the
 * configuration is loaded and that its bindings come in a fixed order. The test first sets up the
 * shared pieces by hand: save folder, project context, application manager, scene loader and
 * localization. It then steps the host until the load ends and compares errors and bindings. The
 * finally block takes everything down again.
 */
using Fairvane.Attractions;
using ConfigFacade = Fairvane.Configs.Config;
using Fairvane.Core.Composition;
using Fairvane.Core.Lifecycle;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Park;
using Fairvane.Ui;
using QLocalizationSystem;
using QModules.SceneLoader;

namespace Fairvane.Tests.Core.Composition;

public sealed class GameInstallerTests : IDisposable
{
    private const string SceneName = "WholeGame";

    private readonly string m_data = Path.Combine(Path.GetTempPath(), "fairvane-single-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        ConfigFacade.ConfigLoaded = false;
        ConfigFacade.Instance = null;
        try { Directory.Delete(m_data, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void ASingleSceneWithTheParkIsHeldWhileTheConfigurationLoadsAndBindsInItsOrder()
    {
        var host = new EngineHost(new HostOptions { DataFolder = m_data });
        var scenes = host.Runtime.SceneService;
        // These statics outlive a test; a flag left true would let the scene start without being
        // held.
        ConfigFacade.ConfigLoaded = false;
        ConfigFacade.Instance = null;
        // Set before the project context and the scene are built, so that saves already go to the
        // test's own folder when they start.
        SaveController.SetDataFolder(host.DataFolder.Path);
        var parkBuilder = new ParkSceneBuilder(GameScenes.MainPark);
        scenes.Register(SceneName, scene =>
        {
            parkBuilder.Build(scene);
            // The entry point is the name of the scene being built, which makes it the one that is
            // held.
            scene.CreateObject("Installer").AddComponent<GameInstaller>().m_sceneEntryPoint = scene.Name;
            scene.CreateObject("UI").AddComponent<ModalManager>();
            TutorialLayer.Build(scene, PopupLayer.Build(scene));
        });
        scenes.ConfigureProject(null, ProjectContext.Build());
        ApplicationManager.OnApplicationLoaded(host.Runtime);
        SceneLoader.CreateInstance();
        LocalizationManager.CreateInstance();

        // Capture starts before the load and lasts through the three extra frames, so errors from
        // the first frames after waking count too.
        using var log = Log.Capture();
        var operation = scenes.LoadAsync(SceneName);
        Assert.True(host.StepUntil(() => operation.IsDone, 20));
        host.StepFrames(3);
        try
        {
            Assert.Null(operation.Error);
            Assert.Empty(log.Errors.Select(e => e.Message));
            Assert.True(ConfigFacade.ConfigLoaded);
            // Names and order must both match exactly, so adding, removing or moving a binding
            // means changing this list as well.
            Assert.Equal(
                ["MigrationManager", "ParkExpansionsManager", "ConfigLoader", "EntryPointSceneInstaller", "GridLayout", "ParkLayout", "Entrance", "ObstaclesManager",
                 "PopupController", "ModalManager", "TutorialController", "SlotsManager", "WishingWell", "FireworksFestival", "MascotGachaBox", "LateLoadingManager", "ParkManager",
                 "FireworksFestivalZone", "GachaOpenSequenceModel", "GachaOpenSequenceSetupController", "BuildingIconsFactory", "ShopOffersManager", "MenuController", "MenuTabsBuildingController",
                 "Factory", "ShopItemsFactory", "AttractionsFactory", "UnderConstructionFactory", "ParksViewFactory"],
                scenes.ContainerFor(operation.Scene)!.Bindings.Select(b => b.Concrete.Name));
            Assert.True(operation.Scene!.FindRoot("Park")!.ActiveSelf);
            Assert.NotNull(scenes.ContainerFor(operation.Scene)!.Resolve<AttractionsFactory>());
        }
        finally
        {
            // The quit notice goes out while the containers still exist; then the scene's
            // container is disposed, then the one for null, and the scene is closed last. The null
            // checks matter because this also runs after a failed load.
            host.Runtime.NotifyQuitting();
            scenes.ContainerFor(operation.Scene)?.Dispose();
            scenes.ContainerFor(null)?.Dispose();
            if (operation.Scene is { IsLoaded: true } loaded) host.Runtime.CloseScene(loaded);
        }
    }
}
