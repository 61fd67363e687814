using System.Globalization;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Attractions;

/// <summary>
/// The park's building slots and their place in the park's start: the initialise step announces that the
/// park is about to be initialised. Each slot of the layout (an object named "Slot" and its number) gets a
/// build site; the park's rides not yet built are offered on the empty slots in configuration and slot order.
/// A build request goes through the park's single builder: while it is busy the skip popup of the running
/// timer opens, and the request is carried out when the popup closes with the builder free. When the park is
/// initialised, each saved ride is made on the slot it was placed on, and a ride whose construction ends is made
/// on its slot then.
/// </summary>
public class SlotsManager : Component, IInitialisable
{
    private const string LogTag = "gameplay";

    private static SlotsManager? s_instance;
    private static SlotBuildSite? s_lastSlot;

    private readonly List<SlotBuildSite> m_sites = [];
    private readonly List<SceneObject> m_placed = [];
    private AttractionsFactory? m_attractionsFactory;
    private Config? m_config;
    private IPlayerService? m_playerService;
    private IPlayerCurrencyManager? m_playerCurrencyManager;
    private BuildingIconsFactory? m_buildingIconsFactory;
    private UnderConstructionFactory? m_underConstructionFactory;
    private BuildingRow? m_buildOnSkip;
    private SlotBuildSite? m_buildOnSkipSlot;

    public static SlotsManager? Instance => s_instance is { IsDestroyed: false } ? s_instance : null;

    /// <summary>The slot whose build button asked for a ride last.</summary>
    public static SlotBuildSite? LastSlot => s_lastSlot;

    public IReadOnlyList<SlotBuildSite> Sites => m_sites;

    // A park loaded without the base scene (a test of the park alone) has no construction sites to show.
    public void Construct(Config config, IPlayerService playerService, IPlayerCurrencyManager playerCurrencyManager,
        BuildingIconsFactory? buildingIconsFactory = null, UnderConstructionFactory? underConstructionFactory = null,
        AttractionsFactory? attractionsFactory = null)
    {
        m_attractionsFactory = attractionsFactory;
        m_config = config;
        m_playerService = playerService;
        m_playerCurrencyManager = playerCurrencyManager;
        m_buildingIconsFactory = buildingIconsFactory;
        m_underConstructionFactory = underConstructionFactory;
    }

    /// <summary>The rides made on the slots, in the order they were made.</summary>
    public IReadOnlyList<SceneObject> PlacedRides => m_placed;

    public void Initialise()
    {
        UntilDestroyed.Listen<ParkInitialised>(OnParkInitialised);
        UntilDestroyed.Listen<BuildingBuilt>(OnBuildingBuilt);
        EventManager.Instance.Raise(new BeforeParkInitialised(ParkManager.ActiveParkId));
    }

    private void OnParkInitialised(ParkInitialised e)
    {
        var park = m_playerService?.Progress.currentParkData;
        if (park == null || m_attractionsFactory == null || SceneObject.Scene is not { } scene) return;
        foreach (var slot in scene.FindComponents<Slot>(includeInactive: true))
        {
            var id = park.GetBuildingForSlot(slot.SceneObject.Name);
            if (id == null || park.GetBuildingData(id) is not { locked: false, stored: false, building: false }) continue;
            if (m_attractionsFactory.Create(id, slot) is { } ride) m_placed.Add(ride);
        }
    }

    // A ride whose construction ended stands on its slot from then on, open to visitors.
    private void OnBuildingBuilt(BuildingBuilt e)
    {
        var park = m_playerService?.Progress.currentParkData;
        if (park == null || m_attractionsFactory == null || SceneObject.Scene is not { } scene) return;
        if (park.GetBuildingData(e.buildingId) is not { } record) return;
        var slot = scene.FindComponents<Slot>(includeInactive: true)
            .FirstOrDefault(s => park.GetBuildingForSlot(s.SceneObject.Name) == e.buildingId);
        if (slot == null || m_placed.Any(r => r.GetComponent<Attraction>()?.GetConfigId() == e.buildingId)) return;
        record.opened = true;
        if (m_attractionsFactory.Create(e.buildingId, slot) is { } ride) m_placed.Add(ride);
    }

    public static void SetLastSlot(SlotBuildSite? slot) => s_lastSlot = slot;

    protected override void Awake() => s_instance = this;

    protected override void OnEnable()
    {
        WhileEnabled.Listen<PreviewBuilding>(OnPreviewBuilding);
        WhileEnabled.Listen<PopupStatusChanged>(OnPopupStatusChanged);
    }

    protected override void Start()
    {
        if (m_config == null || m_playerService == null || m_playerCurrencyManager == null) return;
        BuildingsHelper.Setup(m_config, m_playerService);
        var slots = new List<(int index, SceneObject slot)>();
        foreach (var root in SceneObject.Scene?.RootObjects ?? [])
            CollectSlots(root, slots);
        foreach (var (index, slot) in slots.OrderBy(s => s.index))
        {
            var site = slot.AddComponent<SlotBuildSite>();
            site.Setup(index, m_config, m_playerService, m_playerCurrencyManager, m_buildingIconsFactory, m_underConstructionFactory);
            m_sites.Add(site);
        }
        DealSlots();
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
        if (m_playerService != null) BuildingsHelper.Release(m_playerService);
        if (s_lastSlot != null && m_sites.Contains(s_lastSlot)) s_lastSlot = null;
    }

    /// <summary>Refreshes every slot: what stands on it, or the next ride still to be built on the empty ones.</summary>
    public void DealSlots()
    {
        var park = m_playerService?.Progress.currentParkData;
        if (park == null) return;
        using var offered = OfferedRows(park).GetEnumerator();
        foreach (var site in m_sites)
        {
            if (park.GetBuildingForSlot(site.SlotName) != null) site.Refresh(null);
            else site.Refresh(offered.MoveNext() ? offered.Current : null);
        }
    }

    /// <summary>The rides of this park that stand nowhere yet, in configuration order: a park with its own theme offers the rides of that theme, the others the rest.</summary>
    private IEnumerable<BuildingRow> OfferedRows(ParkData park)
    {
        var rows = m_config?.Data?.buildings;
        if (rows == null) yield break;
        var themes = (m_config!.Data!.parks ?? []).Select(p => p.parkContent).Where(c => !string.IsNullOrEmpty(c)).ToList();
        var theme = CurrentParkRow()?.parkContent;
        foreach (var row in rows)
        {
            if (row.category != BuildingCategory.Attraction || row.showInMenu == BuildingShowInMenu.Hide) continue;
            if (park.IsBuildingPlaced(row.id) || park.IsBuildingStored(row.id)) continue;
            var rowTheme = row.type.ToString();
            var ofTheme = string.IsNullOrEmpty(theme)
                ? !themes.Any(t => string.Equals(t, rowTheme, StringComparison.OrdinalIgnoreCase))
                : string.Equals(theme, rowTheme, StringComparison.OrdinalIgnoreCase);
            if (ofTheme) yield return row;
        }
    }

    private Parks? CurrentParkRow()
    {
        var id = m_playerService?.Progress.currentParkId;
        return m_config?.Data?.parks?.FirstOrDefault(p => p.id == id);
    }

    private void OnPreviewBuilding(PreviewBuilding e)
    {
        if (e.building is not { category: BuildingCategory.Attraction } row) return;
        // The slot whose button offers the ride was the one tapped.
        var slot = m_sites.FirstOrDefault(s => s.Button is { IsActiveAndEnabled: true } button && button.Building == row && !button.Placed);
        if (slot == null) return;
        SetLastSlot(slot);
        if (!BuildingManager.IsBuildersBusy())
        {
            TryToBuild(row, slot);
            return;
        }
        m_buildOnSkip = row;
        m_buildOnSkipSlot = slot;
        EventManager.Instance.Raise(new OpenPopupRequest(Popup.SkipTimer, true, PopupReason.ForcedPopup, null));
    }

    private void OnPopupStatusChanged(PopupStatusChanged e)
    {
        if (e.type != Popup.SkipTimer || e.active) return;
        var (row, slot) = (m_buildOnSkip, m_buildOnSkipSlot);
        m_buildOnSkip = null;
        m_buildOnSkipSlot = null;
        if (row != null && slot is { IsDestroyed: false } && !BuildingManager.IsBuildersBusy()) TryToBuild(row, slot);
    }

    /// <summary>Builds the ride on the slot when it is free for the player or paid for; otherwise the lack-of-currency popup opens.</summary>
    public void TryToBuild(BuildingRow row, SlotBuildSite slot)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(slot);
        if (m_playerCurrencyManager == null) return;
        if (BuildingsHelper.TryTakeFirstFree(row))
        {
            OnSuccess(row, slot);
            return;
        }
        var price = BuildingsHelper.GetPriceMultiplier(row);
        var currency = m_playerCurrencyManager.CurrentPark.GetCurrency(row.isHardCurrency);
        if (m_playerCurrencyManager.TrySpendCurrency(currency, price, CurrencyReason.AttractionUnlock, () => OnSuccess(row, slot))) return;
        if (row.isHardCurrency) LackHardCurrencyPopup.Price = price;
        EventManager.Instance.Raise(new OpenPopupRequest(row.isHardCurrency ? Popup.LackHardCurrency : Popup.LackSoftCurrency, true, PopupReason.Shop,
            new Dictionary<string, object> { ["name"] = row.prefab ?? row.id }));
    }

    // The ride is bought: its construction starts on the slot (at once finished for the park's first ride).
    private void OnSuccess(BuildingRow row, SlotBuildSite slot)
    {
        var park = m_playerService?.Progress.currentParkData;
        if (park == null) return;
        if (!park.buildingsData.TryGetValue(row.id, out var record))
            park.buildingsData[row.id] = record = new BuildingsData(row);
        var now = Runtime.DeviceClock.Now;
        var firstRide = park.placedBuildings.Count == 0 && park.storedBuildings.Count == 0;
        record.locked = false;
        record.building = true;
        record.buildDate = firstRide ? now : now.AddSeconds(row.buildTime?.secondsValue ?? 0f);
        record.slotIndex = slot.Index;
        park.SetBuildingPlaced(row.id, true, slot.SlotName);
        // The park's first ride stands at once: the lesson of building it is behind the player, and the park
        // opens its gate to visitors when it hears of the placement.
        if (firstRide) m_playerService!.Progress.completedTutorials.Add(TutorialStep.BuildAttraction);
        Log.Info(LogTag, $"building {row.id} on slot {slot.Index.ToString(CultureInfo.InvariantCulture)} until {record.buildDate:O}");
        EventManager.Instance.Raise(new BuildingPlaced(row, record.slotIndex));
        DealSlots();
        if (record.buildDate <= now) slot.BuildingBuilt(false);
        m_playerService?.Save();
    }

    private static void CollectSlots(SceneObject obj, List<(int, SceneObject)> slots)
    {
        if (TryParseSlotIndex(obj.Name, out var index)) slots.Add((index, obj));
        foreach (var child in obj.Children) CollectSlots(child, slots);
    }

    /// <summary>"Slot" followed by a space or an underscore and its number; any other name is no slot.</summary>
    public static bool TryParseSlotIndex(string name, out int index)
    {
        index = 0;
        if (name.Length < 6 || !name.StartsWith("Slot", StringComparison.Ordinal) || (name[4] != ' ' && name[4] != '_')) return false;
        return int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out index);
    }
}
