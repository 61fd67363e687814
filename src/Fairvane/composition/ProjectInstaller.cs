using Fairvane.Analytics;
using Fairvane.Configs;
using Fairvane.Core.Lifecycle;
using Fairvane.Core.Migration;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.ParkActionsHandler;
using Fairvane.Ui;
using Fairvane.Mascot;
using Fairvane.Rewards;
using Fairvane.Visitors;

namespace Fairvane.Core.Composition;

/// <summary>
/// The project-wide container's installer, on the persistent project object. The order of the bindings is
/// the order of the initialise steps, and several subscriptions rely on it: the player service registers for
/// the configuration's loaded event before every other service. Comments mark, in order, the places of
/// services this game does not bind.
/// </summary>
public class ProjectInstaller : Component, IInstaller
{
    public List<object> m_scriptableObjectsToInject = [];
    public Player m_player = null!;
    public Config m_config = null!;
    public MonoAsyncProcessor m_monoAsyncProcessor = null!;
    public LocalNotificationsManager m_localNotificationsManager = null!;
    public SessionManager m_sessionManager = null!;

    /// <summary>The session drops its changes while any of these holds the screen; only this root knows them all.</summary>
    public void Construct(AdsManager ads, PurchaseManager purchases) =>
        m_sessionManager.HoldWhile(purchases, ads, m_localNotificationsManager);

    public void InstallBindings(Container container)
    {
        var versionService = new VersionService();
        container.BindAllInterfaces<VersionService>().FromInstance(versionService);
        container.BindAllInterfaces<PatchesService>();
        Config.Instance = m_config;
        container.BindAllInterfaces<PlayerService>().FromInstance(new PlayerService(m_player, m_config, versionService, new ConfigLoadedBusSource()));
        container.BindAllInterfaces<ServerTimerManager>();
        // The class, and the configuration reads the saved records and the migration take through their interface.
        container.BindAllInterfacesAndSelf<Config>().FromInstance(m_config);
        container.Bind<IMonoAsyncProcessor>().FromInstance(m_monoAsyncProcessor);
        container.Bind<LocalNotificationsManager>().FromInstance(m_localNotificationsManager);
        container.BindAllInterfaces<ParksManager>();
        container.BindAllInterfaces<ParkActionsService>();
        container.Bind<IPlayerCurrencyManager, PlayerCurrencyManager>();
        container.BindAllInterfaces<RewardsManager>();
        container.Bind<IRewardsViewFactory, RewardsViewFactory>();
        container.BindAllInterfaces<MascotsManager>();
        container.Bind<ICurrencyViewFactory, CurrencyViewFactory>();
        container.Bind<Gacha.IGachaViewFactory, Gacha.GachaViewFactory>();
        container.BindAllInterfaces<Gacha.GachaClientService>();
        container.BindAllInterfaces<Gacha.GachaManager>();
        container.Bind<OffersAutoTriggered.IOffersViewFactory, OffersAutoTriggered.OffersViewFactory>();
        container.BindAllInterfacesAndSelf<OffersAutoTriggered.OffersService>();
        container.BindAllInterfacesAndSelf<OffersAutoTriggered.OffersManager>();
        container.BindAllInterfacesAndSelf<AnalyticsManager>();
        container.BindAllInterfacesAndSelf<PurchaseHandler>();
        container.BindAllInterfacesAndSelf<PurchaseManager>();
        container.BindAllInterfacesAndSelf<AdsManager>();
        container.Bind<SessionManager>().FromInstance(m_sessionManager);
        // The emotions take the mascots manager when one is bound and work without its mascots otherwise.
        container.BindAllInterfaces<EmotionManager>().FromMethod(c =>
        {
            var emotions = new EmotionManager();
            emotions.Construct(c.Resolve<Progress.IPlayerConfig>(), c.Resolve<IPlayerService>(), c.TryResolve(typeof(IMascotsManager), out var mascots) ? (IMascotsManager)mascots : null);
            return emotions;
        });
        // Reports a like reward the rewards tab cannot pay, once, when the configuration loads.
        container.BindAllInterfaces<LikeRewardCheck>();
        foreach (var asset in m_scriptableObjectsToInject) container.QueueForInjection(asset);
    }
}
