/*
 * Reports what the player does with buildings, park areas, timers and purchase features.
 * ListenToPark registers the handlers, and most of them copy fields of the game event into one
 * analytics event. Events that carry only a building id go through Building to find its
 * configuration row. Upgrades, evolutions and expansions also raise counters in the user data, and
 * first appearances use its string counters to report a feature only once.
 */
using Fairvane.Monetisation;
using GameEvents;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Analytics;

/// <summary>The manager's events of buildings, areas and park objects, and of features appearing for the first time.</summary>
public partial class AnalyticsManager
{
    private void ListenToPark()
    {
        On<BuildingPlaced>(OnBuildingPlaced);
        On<BuildingBuilt>(OnBuildingBuilt);
        On<BuildingUnlocked>(OnBuildingUnlocked);
        On<BuildingUpgraded>(OnBuildingUpgraded);
        On<ParkExpanded>(OnParkExpanded);
        On<DraggableDragFinished>(OnDraggableDragFinished);
        On<PreviewBuilding>(OnBuildingPreview);
        On<PurchaseFeatureAppeared>(OnPurchaseFeatureAppeared);
        On<FeatureAppeared>(OnFeatureAppeared);
        On<BuildingRemoved>(OnBuildingRemoved);
        On<OnEvolutionFinished>(OnEvolutionFinished);
        On<ParkNameChanged>(OnParkNameChanged);
        On<SkipTimerEvent>(OnSkipTimerEvent);
        On<ParkBeforeExpanded>(OnParkBeforeExpanded);
        On<ParkCancelPreviewExpansionEvent>(OnParkCancelPreviewExpansionEvent);
        On<HideSkipTimerPopupEvent>(OnHideSkipTimerPopupEvent);
    }

    /// <summary>
    /// Throws for an unknown id, so callers need no null check and nothing after the call runs.
    /// Each handler calls it before changing a counter or sending an event.
    /// </summary>
    private Buildings Building(string id) => m_config.GetBuilding(id) ?? throw new KeyNotFoundException($"no building '{id}' in the configuration");

    private void OnBuildingPlaced(BuildingPlaced e)
    {
        var parameters = Params();
        parameters["ride_id"] = e.building.analyticsId;
        // A building without a build time reports a duration of 0.
        parameters["duration"] = (int)(e.building.buildTime?.secondsValue ?? 0);
        Track(AnalyticIds.PARK_RIDE_PLACED, parameters);
    }

    private void OnBuildingBuilt(BuildingBuilt e)
    {
        var row = Building(e.buildingId);
        var parameters = Params();
        parameters["place"] = e.slotIndex;
        parameters["ride_id"] = row.analyticsId;
        parameters["reason"] = e.skipped ? "timer_skipped" : "timer_finished";
        Track(AnalyticIds.PARK_RIDE_UNLOCKED, parameters);
    }

    /// <summary>Food stands and decorations have no build timer: buying them is their unlock. A ride's comes when it is built.</summary>
    private void OnBuildingUnlocked(BuildingUnlocked e)
    {
        // Lets through only the two types whose purchase is reported as the unlock. Other types
        // stop here, as OnBuildingBuilt reports them when built; letting them pass would report
        // the same building twice.
        if (e.building.type is not (BuildingType.Food or BuildingType.Unknown)) return;
        var parameters = Params();
        parameters["place"] = "none";
        parameters["ride_id"] = e.building.analyticsId;
        parameters["reason"] = "none";
        Track(AnalyticIds.PARK_RIDE_UNLOCKED, parameters);
    }

    private void OnBuildingUpgraded(BuildingUpgraded e)
    {
        // Upgrades only raise a counter, and only for attractions; no event is sent from here.
        if (Building(e.buildingId).category == BuildingCategory.Attraction) UserData.total_rides_upgrades += 1;
    }

    private void OnBuildingPreview(PreviewBuilding e)
    {
        if (e.building.category != BuildingCategory.Attraction) return;
        var parameters = Params();
        parameters["ride_id"] = e.building.id;
        Track(AnalyticIds.PARK_RIDE_PRESSED, parameters);
    }

    private void OnBuildingRemoved(BuildingRemoved e)
    {
        var parameters = Params();
        parameters["ride_id"] = e.building.analyticsId;
        Track(AnalyticIds.PARK_RIDE_STASHED, parameters);
    }

    private void OnEvolutionFinished(OnEvolutionFinished e)
    {
        // A missing or empty list means there is nothing to report, and the check also makes the
        // read of the first element below safe from an index error.
        if (e.evolutions is not { Count: > 0 }) return;
        var row = Building(e.buildingId);
        // Only the first evolution of the list is reported, so a list of two still gives one event
        // and one count.
        var evolution = e.evolutions[0];
        // An evolution that unlocks no module reports an empty text. A module that is named but
        // not configured throws before the counter and the event, so neither records a half-read
        // evolution.
        var module = string.IsNullOrEmpty(evolution.moduleUnlock)
            ? ""
            : (m_config.GetModule(evolution.moduleUnlock) ?? throw new KeyNotFoundException($"no module '{evolution.moduleUnlock}' in the configuration")).analyticsReason;
        // The counter covers attractions only, but the event below is sent for any category.
        if (row.category == BuildingCategory.Attraction) UserData.evolutions_total_number += 1;
        var parameters = Params();
        parameters["ride_id"] = row.analyticsId;
        parameters["stage"] = evolution.evolutionStep;
        parameters["module"] = module;
        Track(AnalyticIds.PARK_RIDE_EVOLVED, parameters);
    }

    private void OnParkExpanded(ParkExpanded e)
    {
        var data = UserData;
        // Raised before it is read, so the reported order includes this expansion: a counter of 3
        // becomes 4 and the event says 4. The order is the player's own sequence, independent of
        // the area's id.
        data.current_expansion += 1;
        var parameters = Params();
        parameters["id"] = e.id;
        parameters["order"] = data.current_expansion;
        Track(AnalyticIds.PARK_AREA_UNLOCKED, parameters);
    }

    /// <summary>
    /// Fires for the purchase that ends a preview, separately from OnParkExpanded, which reports
    /// the area itself and moves the counter.
    /// </summary>
    private void OnParkBeforeExpanded(ParkBeforeExpanded e) => TrackExpansionPreview(e.id, "purchase");

    private void OnParkCancelPreviewExpansionEvent(ParkCancelPreviewExpansionEvent e) => TrackExpansionPreview(e.toParkExpansionInfo.Id, "close");

    private static void TrackExpansionPreview(string expansionId, string result)
    {
        var parameters = Params();
        parameters["expansion_id"] = expansionId;
        parameters["result"] = result;
        Track(AnalyticIds.AREA_EXPANSION_PREVIEW, parameters);
    }

    private void OnDraggableDragFinished(DraggableDragFinished e)
    {
        var parameters = Params();
        parameters["type"] = e.analyticsType;
        Track(AnalyticIds.PARK_OBJECT_MOVED, parameters);
    }

    private void OnParkNameChanged(ParkNameChanged e)
    {
        var parameters = Params();
        parameters["result"] = e.randomGeneration ? "random_generation" : "type";
        Track(AnalyticIds.PARK_PARK_NAME, parameters);
    }

    private void OnSkipTimerEvent(SkipTimerEvent e)
    {
        var parameters = Params();
        parameters["id"] = e.id;
        parameters["timer_type"] = e.timerType;
        parameters["result"] = e.result;
        parameters["value"] = e.gemsSpentToSkip;
        parameters["timer_skip"] = e.adSecondsSkipped;
        parameters["current_timer"] = e.timerSecondsBeforeSkipping;
        Track(AnalyticIds.TIMER_TIMER_SKIP, parameters);
    }

    /// <summary>
    /// Reports how the popup was left, with a fixed reason; the details of a skip come from
    /// OnSkipTimerEvent.
    /// </summary>
    private void OnHideSkipTimerPopupEvent(HideSkipTimerPopupEvent e)
    {
        var parameters = Params();
        parameters["reason"] = "builders_busy";
        parameters["result"] = e.purchased ? "press" : "close";
        Track(AnalyticIds.SCREEN_SCREEN_PRESSED, parameters);
    }

    /// <summary>Each feature is reported once per saved game: the counter written after the report blocks the next.</summary>
    private void OnFeatureAppeared(FeatureAppeared e) => TrackFirstAppearance(e.name);

    private void OnPurchaseFeatureAppeared(PurchaseFeatureAppeared e)
    {
        // A purchase without a product is ignored. The key is the store item id, so two purchases
        // that lead to the same item are reported once between them.
        if (PurchaseManager.GetProduct(e.purchase) is { } product) TrackFirstAppearance(product.storeItemId);
    }

    /// <summary>
    /// Feature names and store item ids share the string counters as keys, so a feature named like
    /// a store item would count as already seen. The counters belong to the user data, which is why
    /// the rule holds across sessions once that data is saved.
    /// </summary>
    private void TrackFirstAppearance(string pack)
    {
        var data = UserData;
        // Tests whether the key exists, not its count, so any earlier increase under this name
        // also blocks the report.
        if (data.stringCounters.ContainsKey(pack)) return;
        var parameters = Params();
        parameters["pack"] = pack;
        Track(AnalyticIds.SHOP_FEATURE_APPEARED, parameters);
        // An empty name is reported but never stored, so it does not block later reports with an
        // empty name.
        if (!string.IsNullOrEmpty(pack)) data.IncreaseStringCounter(pack);
    }
}
