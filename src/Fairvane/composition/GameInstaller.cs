using Fairvane.Attractions;
using Fairvane.Core.Migration;
using Fairvane.Engine.Injection;
using Fairvane.Gacha;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Ui;

namespace Fairvane.Core.Composition;

/// <summary>
/// The composition of a single scene that holds the park itself besides the services of the base scene: the
/// base scene's order with the park scene's objects in between. It has no splash screen, no fireworks timer,
/// no offline-income manager and no parks loader: the park is already there. Comments mark, in order, the
/// places of services this game does not bind.
/// </summary>
public class GameInstaller : AParksSceneInstaller, IInstaller
{
    // Scene data.
    public string m_sceneEntryPoint = "";
    public List<object> m_scriptableObjectsToInject = [];

    public void InstallBindings(Container container)
    {
        container.BindAllInterfaces<MigrationManager>();
        container.BindAllInterfaces<ParkExpansionsManager>();
        new EntryPointSceneInstaller().SetSceneAsEntryPoint(m_sceneEntryPoint, container, this);
        // AnalyticsLocalNotificationsSetter, all interfaces; OfferHUDController, from the hierarchy.
        container.Bind<GridLayout>().FromComponentInHierarchy();
        container.Bind<ParkLayout>().FromComponentInHierarchy();
        container.Bind<Entrance>().FromComponentInHierarchy();
        // ParkBounds, from the hierarchy.
        container.Bind<ObstaclesManager>().FromComponentInHierarchy();
        // ShopHelper; ParkExpansionUnlockableHandler, from the hierarchy.
        container.Bind<PopupController>().FromComponentInHierarchy();
        container.Bind<ModalManager>().FromComponentInHierarchy();
        container.BindAllInterfacesAndSelf<TutorialController>().FromComponentInHierarchy();
        container.BindAllInterfacesAndSelf<SlotsManager>().FromComponentInHierarchy();
        container.Bind<WishingWell>().FromComponentInHierarchy();
        container.Bind<FireworksFestival>().FromComponentInHierarchy();
        container.Bind<MascotGachaBox>().FromComponentInHierarchy();
        container.BindAllInterfaces<LateLoadingManager>();
        // CinemaManager, all interfaces; AdsOfflineIncomeManager and SubscriptionManager, all interfaces and the class each.
        container.BindAllInterfacesAndSelf<ParkManager>();
        container.Bind<FireworksFestivalZone>();
        container.Bind<GachaOpenSequenceModel>();
        container.BindAllInterfaces<GachaOpenSequenceSetupController>();
        container.Bind<BuildingIconsFactory>();
        container.Bind<ShopOffersManager>();
        container.BindAllInterfaces<MenuController>().FromComponentInHierarchy();
        container.BindAllInterfaces<MenuTabsBuildingController>().FromComponentInHierarchy();
        BindFactories(container);
        BindParksViewFactory(container);
        foreach (var asset in m_scriptableObjectsToInject) container.QueueForInjection(asset);
    }
}
