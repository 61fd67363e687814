using Assets._Core._Game.Scripts.Park;
using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Engine.Injection;
using Fairvane.Gacha;
using Fairvane.Ui;

namespace Fairvane.Park;

/// <summary>
/// The park scene's bindings, in the order their initialise steps must run: the slots manager announces the
/// park before the park manager starts it. Comments mark, in order, the places of services this game does not bind.
/// </summary>
public sealed class ParkInstaller : IInstaller
{
    public void InstallBindings(Container container)
    {
        container.Bind<GridLayout>().FromComponentInHierarchy();
        container.Bind<ParkLayout>().FromComponentInHierarchy();
        container.Bind<Entrance>().FromComponentInHierarchy();
        container.Bind<ParkBounds>().FromComponentInHierarchy();
        container.Bind<ObstaclesManager>().FromComponentInHierarchy();
        container.BindAllInterfacesAndSelf<ParkExpansionUnlockableHandler>().FromComponentInHierarchy();
        container.BindAllInterfacesAndSelf<SlotsManager>().FromComponentInHierarchy();
        container.Bind<WishingWell>().FromComponentInHierarchy();
        container.Bind<FireworksFestival>().FromComponentInHierarchy();
        container.Bind<MascotGachaBox>().FromComponentInHierarchy();
        container.BindAllInterfacesAndSelf<Monetisation.AdsOfflineIncomeManager>();
        container.Bind<FireworksFestivalZone>();
        container.BindAllInterfaces<ParksPopupsProvider>().FromComponentInHierarchy();
        BindIfMissing<Config>(container, c => c.Bind<Config>().FromMethod(_ => Config.Instance
            ?? throw new InjectionException("the park scene needs the configuration facade, and there is none")));
        BindIfMissing<IParkExpansionsManager>(container, c => c.BindAllInterfaces<ParkExpansionsManager>());
        container.BindAllInterfacesAndSelf<ParkManager>();
        container.BindAllInterfaces<MenuController>().FromComponentInHierarchy();
        container.BindAllInterfaces<MenuTabsBuildingController>().FromComponentInHierarchy();
    }

    // A park scene under a container that binds these uses that container's; otherwise it binds its own.
    private static void BindIfMissing<T>(Container container, Action<Container> bind)
    {
        if (container.Parent != null && container.Parent.TryResolve(typeof(T), out _)) return;
        bind(container);
    }
}
