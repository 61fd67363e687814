/*
 * Maps the reason of a currency change to the text reported for it. Most reasons have a fixed
 * text, while an attraction upgrade and a box take theirs from the temporary parameters that the
 * caller hands in, so those must still be held when the change is reported.
 */
using Fairvane.Core;

namespace Fairvane.Analytics;

/// <summary>The text a currency change reports as its reason.</summary>
public static class AnalyticsHelper
{
    /// <summary>
    /// Never throws for a missing parameter: an upgrade without a held reason gives "ride_unlock",
    /// a box without an id "unknown_chest", and an unlisted reason an empty text. A held box id
    /// "small" gives "small_chest", even for a free box, because the free flag is not consulted
    /// here.
    /// </summary>
    public static string GetReason(CurrencyReason reason, IReadOnlyDictionary<string, object?> tempParams) => reason switch
    {
        CurrencyReason.EntranceIncome => "entrance_income",
        CurrencyReason.AttractionIncome => "ride_income",
        CurrencyReason.AttractionUnlock => "ride_unlock",
        // The upgrade menu's reason stays held: every payment of the same upgrade reports it.
        CurrencyReason.AttractionUpgrade => tempParams.TryGetValue(AnalyticFieldIds.RIDE_UPGRADE_REASON, out var upgrade) && upgrade != null
            ? Convert.ToString(upgrade, System.Globalization.CultureInfo.InvariantCulture) ?? "ride_unlock"
            : "ride_unlock",
        CurrencyReason.Cheat => "cheat",
        CurrencyReason.Purchase => "purchase",
        CurrencyReason.AreaExpansion => "area_unlock",
        CurrencyReason.ExitShop => "exit_shop",
        CurrencyReason.SkipTimer => "skip_timer",
        CurrencyReason.DecorationPlaced => "decoration_unlock",
        CurrencyReason.FoodPlaced => "food_unlock",
        CurrencyReason.Evolution or CurrencyReason.EvolutionReward => "evolution",
        CurrencyReason.EvolutionSkipTimer => "evolution_skip",
        CurrencyReason.SoftPurchase => "soft_purchase",
        CurrencyReason.Migration => "migration",
        CurrencyReason.WishingWell => "wishing_well",
        CurrencyReason.OfflineIncome or CurrencyReason.OfflineIncomeGemsMultiplied => "offline_income",
        CurrencyReason.FireworksSpinnerDoubleBoost => "fireworks",
        CurrencyReason.SoftConvertion => "soft_conversion",
        CurrencyReason.Gacha => tempParams.TryGetValue(AnalyticFieldIds.GACHA_BOX_ID, out var box) && box != null ? box + "_chest" : "unknown_chest",
        _ => "",
    };
}
