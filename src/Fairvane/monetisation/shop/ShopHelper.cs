using Fairvane.Core;
using Fairvane.Rewards;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Monetisation;

/// <summary>Spends an in-game price of the shop, in whichever park currency the price names.</summary>
public class ShopHelper(IPlayerCurrencyManager playerCurrencyManager)
{
    private readonly IPlayerCurrencyManager m_playerCurrencyManager = playerCurrencyManager;

    public bool TrySpend(RewardInfo price, CurrencyReason reason, bool openShop)
    {
        if (price.Currency is not { } currency || !CanSpend(price, openShop)) return false;
        return m_playerCurrencyManager.TrySpendCurrency(currency, price.Currencies[currency], reason);
    }

    /// <summary>Whether the balance covers the price; when short and asked to, opens the shop on that currency's packs.</summary>
    public bool CanSpend(RewardInfo price, bool openShop)
    {
        if (price.Currency is not { } currency) return false;
        if (m_playerCurrencyManager.GetCurrency(currency) >= price.Currencies[currency]) return true;
        if (openShop) EventManager.Instance.Raise(new OpenShopRequest(GetCategory(currency), GetOpenShopReason(currency)));
        return false;
    }

    public ShopCategory GetCategory(Currency currency)
    {
        var park = m_playerCurrencyManager.CurrentPark;
        if (currency == park.SoftCurrency) return ShopCategory.Gold;
        return currency == park.HardCurrency ? ShopCategory.Gems : ShopCategory.Unknown;
    }

    public static string GetOpenShopReason(Currency currency) => currency.ToString().ToLowerInvariant() + "_lack";
}
