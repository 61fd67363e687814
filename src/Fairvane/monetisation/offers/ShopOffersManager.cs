using Fairvane.Configs;
using Fairvane.Core.Persistence;

namespace Fairvane.Monetisation;

/// <summary>
/// Which store products may be offered now: offers that make no sense yet stay hidden. The ride and tower offers
/// need the placed park to judge them and are kept hidden here.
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
            Purchase.RollercoasterOffer or Purchase.RollercoasterOfferB or Purchase.TowerOffer => false,
            Purchase.HelipadOffer => player != null && player.AnalyticsUserData.ingame_sessions > 1
                && player.AnalyticsUserData.areas_unlocked >= (s_config?.SettingsConfig?.helicopterUnlockArea ?? int.MaxValue),
            Purchase.OfferNoAds => !AdsManager.IsRemoveAdsPurchased() && (player?.Ads.remove_ads_offer_active ?? false),
            _ => true,
        };
    }
}
