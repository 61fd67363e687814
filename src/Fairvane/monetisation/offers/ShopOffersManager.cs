using Fairvane.Configs;
using Fairvane.Core.Persistence;

namespace Fairvane.Monetisation;

/// <summary>
/// Which store products may be offered now: offers that make no sense yet stay hidden. The premium ride is offered
/// once the park has more than one ride placed, the tower while its slot's area of the park is shown.
/// </summary>
public sealed class ShopOffersManager
{
    private readonly IPlayerService m_playerService;
    private readonly Config m_config;

    public ShopOffersManager(IPlayerService playerService, Config config)
    {
        m_playerService = playerService;
        m_config = config;
        Fairvane.Core.Composition.RunState.Current.Get<RunFront>().manager = this;
    }

    /// <summary>Answered with the run's manager's player and configuration; without a manager, as for a player not loaded.</summary>
    public static bool IsAvailable(Purchase purchase)
    {
        var manager = Fairvane.Core.Composition.RunState.Current.Get<RunFront>().manager;
        var player = manager?.m_playerService is { IsPlayerDataLoaded: true } loaded ? loaded : null;
        return purchase switch
        {
            Purchase.None => false,
            Purchase.ClownOffer => player?.Progress.clownAvailable ?? false,
            Purchase.RollercoasterOffer or Purchase.RollercoasterOfferB => player?.Progress.currentParkData?.placedBuildings.Count > 1,
            Purchase.TowerOffer => Fairvane.Attractions.SlotsManager.Slots.FirstOrDefault(s => s.Purchase == Purchase.TowerOffer)?.SceneObject.Parent?.ActiveInHierarchy ?? false,
            Purchase.HelipadOffer => player != null && player.AnalyticsUserData.ingame_sessions > 1
                && player.AnalyticsUserData.areas_unlocked >= (manager!.m_config.SettingsConfig?.helicopterUnlockArea ?? int.MaxValue),
            Purchase.OfferNoAds => !AdsManager.IsRemoveAdsPurchased() && (player?.Ads.remove_ads_offer_active ?? false),
            _ => true,
        };
    }

    private sealed class RunFront
    {
        public ShopOffersManager? manager;
    }
}
