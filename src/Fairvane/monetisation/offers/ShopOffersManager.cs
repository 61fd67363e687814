using Fairvane.Configs;
using Fairvane.Core.Persistence;

namespace Fairvane.Monetisation;

/// <summary>
/// Which store products may be offered now: offers that make no sense yet stay hidden. The premium ride is offered
/// once the park has more than one ride placed, the tower while its slot's area of the park is shown.
/// </summary>
public sealed class ShopOffersManager
{
    private static IPlayerService? s_playerService;
    private static Config? s_config;

    public ShopOffersManager(IPlayerService playerService, Config config)
    {
        s_playerService = playerService;
        s_config = config;
    }

    public static bool IsAvailable(Purchase purchase)
    {
        var player = s_playerService is { IsPlayerDataLoaded: true } loaded ? loaded : null;
        return purchase switch
        {
            Purchase.None => false,
            Purchase.ClownOffer => player?.Progress.clownAvailable ?? false,
            Purchase.RollercoasterOffer or Purchase.RollercoasterOfferB => player?.Progress.currentParkData?.placedBuildings.Count > 1,
            Purchase.TowerOffer => Fairvane.Attractions.SlotsManager.Slots.FirstOrDefault(s => s.Purchase == Purchase.TowerOffer)?.SceneObject.Parent?.ActiveInHierarchy ?? false,
            Purchase.HelipadOffer => player != null && player.AnalyticsUserData.ingame_sessions > 1
                && player.AnalyticsUserData.areas_unlocked >= (s_config?.SettingsConfig?.helicopterUnlockArea ?? int.MaxValue),
            Purchase.OfferNoAds => !AdsManager.IsRemoveAdsPurchased() && (player?.Ads.remove_ads_offer_active ?? false),
            _ => true,
        };
    }
}
