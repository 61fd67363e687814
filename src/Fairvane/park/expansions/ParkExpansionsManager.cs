using Fairvane.Configs;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Park;

/// <summary>
/// Every area of every park, priced at its configured base price. In this form prices do not follow the
/// park actions; the areas are built from the configuration the first time they are asked for.
/// </summary>
public sealed class ParkExpansionsManager(Config config, IParksManager parksManager) : IParkExpansionsManager
{
    private Dictionary<string, ParkExpansionInfo>? m_parkExpansions;

    public Dictionary<string, ParkExpansionInfo>? ParkExpansions => m_parkExpansions ??= Build();

    private Dictionary<string, ParkExpansionInfo>? Build()
    {
        var rows = config.Data?.expansions;
        var parks = parksManager.Parks;
        if (rows == null || parks == null) return null;
        var areas = new Dictionary<string, ParkExpansionInfo>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            // An area of a park the configuration does not know cannot be priced in its currencies.
            if (row.parkId == null || !parks.TryGetValue(row.parkId, out var park)) continue;
            areas[row.id] = Create(row, park);
        }
        return areas;
    }

    internal static ParkExpansionInfo Create(Expansions row, Parks park)
    {
        var currency = row.isHardCurrency ? park.hardCurrency : park.softCurrency;
        var info = new ParkExpansionInfo
        {
            Id = row.id,
            level = row.level,
            multiplierId = row.multiplierId ?? "",
            listUnlockableIds = [.. row.prefabsUnlockFeature ?? []],
            expandButtonImage = row.buttonImage ?? "",
            Currency = currency,
        };
        info.unlockCost[currency] = row.unlockCost;
        return info;
    }
}
