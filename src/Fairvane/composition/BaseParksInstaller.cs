using Fairvane.Core.Lifecycle;
using Fairvane.Core.Migration;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Ui;

namespace Fairvane.Core.Composition;

/// <summary>
/// The base scene's installer. The migration manager comes first, so it listens before the configuration (and
/// with it the progress) loads; the entry-point hold binds the configuration loader while the scene's objects
/// wait; the parks loader comes last, once everything it needs has run. Comments mark, in order, the places
/// of services this game does not bind.
/// </summary>
public class BaseParksInstaller : AParksSceneInstaller, IInstaller
{
    public string m_sceneEntryPoint = GameScenes.BaseParks;

    public void InstallBindings(Container container)
    {
        container.BindAllInterfaces<MigrationManager>();
        container.BindAllInterfaces<ParkExpansionsManager>();
        new EntryPointSceneInstaller().SetSceneAsEntryPoint(m_sceneEntryPoint, container, this);
        container.BindAllInterfaces<SplashScreenController>().FromComponentInHierarchy();
        container.BindAllInterfaces<Analytics.AnalyticsLocalNotificationsSetter>();
        // 6: OfferHUDController.
        container.BindAllInterfacesAndSelf<Fireworks.FireworksTimer>().FromComponentInHierarchy();
        container.BindAllInterfacesAndSelf<Features.OfflineIncomeManager>().FromComponentInHierarchy();
        container.Bind<ShopHelper>();
        container.Bind<PopupController>().FromComponentInHierarchy();
        container.Bind<ModalManager>().FromComponentInHierarchy();
        container.BindAllInterfacesAndSelf<TutorialController>().FromComponentInHierarchy();
        container.BindAllInterfaces<LateLoadingManager>();
        container.BindAllInterfacesAndSelf<Cinema.CinemaManager>();
        container.BindAllInterfacesAndSelf<Features.SubscriptionManager>();
        container.Bind<Gacha.GachaOpenSequenceModel>();
        container.BindAllInterfaces<Gacha.GachaOpenSequenceSetupController>();
        container.Bind<BuildingIconsFactory>();
        container.Bind<ShopOffersManager>();
        // 20: MenuController and 21: MenuTabsBuildingController, all interfaces, from the hierarchy: the menus are
        // built in the park scene, so this scene has no controller to find.
        BindFactories(container);
        BindParksViewFactory(container);
        container.BindAllInterfaces<ParksLoader>();
    }
}
