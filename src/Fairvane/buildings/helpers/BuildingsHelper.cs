using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Utilities;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>Build prices of configuration buildings.</summary>
public static class BuildingsHelper
{
    /// <summary>The base price for the first copy, then the base price times the price multiplier to the power of the copies held, rounded.</summary>
    public static long GetPriceMultiplier(QModules.GameConfiguration.ConfigLoader.Buildings buildings)
    {
        var count = Player.Progress.currentParkData?.GetBuildingsCount(buildings.id) ?? 0;
        if (count <= 0 || buildings.priceMultiplier <= 0) return buildings.unlockCost;
        var settings = Config.Settings;
        var price = (float)(buildings.unlockCost * Math.Pow(buildings.priceMultiplier, count));
        return RoundNumberUtils.RoundValue(price, settings.roundBuildingPriceInitValue, settings.roundBuildingPricePow10Digits);
    }
}
