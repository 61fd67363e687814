using GameEvents;
using QEventManager;

namespace Fairvane.Analytics;

/// <summary>The manager's events of rides placed, built and upgraded.</summary>
public partial class AnalyticsManager
{
    private void ListenToGameEvents()
    {
        m_subscriptions.Listen<BuildingPlaced>(Guarded<BuildingPlaced>(OnBuildingPlaced));
        m_subscriptions.Listen<BuildingBuilt>(Guarded<BuildingBuilt>(OnBuildingBuilt));
        m_subscriptions.Listen<BuildingUpgraded>(Guarded<BuildingUpgraded>(OnBuildingUpgraded));
    }

    private void OnBuildingPlaced(BuildingPlaced e) => Track(AnalyticIds.PARK_RIDE_PLACED, new()
    {
        ["ride_id"] = e.building.analyticsId,
        ["duration"] = (int)(e.building.buildTime?.secondsValue ?? 0),
    });

    private void OnBuildingBuilt(BuildingBuilt e)
    {
        var row = m_config.GetBuilding(e.buildingId) ?? throw new KeyNotFoundException($"no building '{e.buildingId}' in the configuration");
        Track(AnalyticIds.PARK_RIDE_UNLOCKED, new()
        {
            ["place"] = e.slotIndex,
            ["ride_id"] = row.analyticsId,
            ["reason"] = e.skipped ? "timer_skipped" : "timer_finished",
        });
    }

    private void OnBuildingUpgraded(BuildingUpgraded e)
    {
        var row = m_config.GetBuilding(e.buildingId) ?? throw new KeyNotFoundException($"no building '{e.buildingId}' in the configuration");
        if (row.category == QModules.GameConfiguration.ConfigLoader.BuildingCategory.Attraction) m_playerService.AnalyticsUserData.total_rides_upgrades += 1;
    }
}
