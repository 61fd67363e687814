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
using QLocalizationSystem;
using QModules.GameConfiguration.ConfigLoader;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Attractions;

/// <summary>
/// The park's building slots and the rides standing on them. At the park's start it places every saved ride on
/// the slot whose object name the park's placed-buildings map holds; it previews a ride asked for on the selected
/// slot (locked, with its placement plate), records it placed once bought, sends a ride to storage and places
/// it again. Each free slot carries a build button offering the next ride still to be built, in configuration
/// order; the button's tap selects its slot. The park's saved maps are the truth; the slot map only holds the
/// objects now standing.
/// </summary>
public class SlotsManager : Component, IInitialisable
{
    private const string LogTag = "gameplay";


    // Scene data.
    public LocalizationKey m_noBuildSlotMessageKey = LocalizationAlias.NO_BUILD_SLOT_SELECTED;

    private Slot[] m_slots = [];
    private int m_slotsCount;
    private readonly Dictionary<Slot, SceneObject> m_buildingsSlots = [];
    private readonly List<SlotBuildSite> m_sites = [];
    private SceneObject? m_object;
    private Building? m_building;
    private AttractionsFactory? m_attractionsFactory;
    private Config? m_config;
    private IPlayerService? m_playerService;
    private IPlayerCurrencyManager? m_playerCurrencyManager;
    private BuildingIconsFactory? m_buildingIconsFactory;

    public static SlotsManager? Instance => Run.instance is { IsDestroyed: false } ? Run.instance : null;

    /// <summary>The selected slot: where the next preview or restore goes.</summary>
    public static Slot? LastSlot => Run.lastSlot is { IsDestroyed: false } ? Run.lastSlot : null;

    public static IReadOnlyList<Slot> Slots => Instance?.m_slots ?? [];

    public static IReadOnlyDictionary<Slot, SceneObject> BuildingsSlots => Instance?.m_buildingsSlots ?? new Dictionary<Slot, SceneObject>();

    public IReadOnlyList<SlotBuildSite> Sites => m_sites;

    /// <summary>The ride previewed on the selected slot, while one is.</summary>
    public SceneObject? Preview => m_object;

    // A park loaded without the base scene (a test of the park alone) has no ride factory.
    public void Construct(Config config, IPlayerService playerService, IPlayerCurrencyManager playerCurrencyManager,
        BuildingIconsFactory? buildingIconsFactory = null, AttractionsFactory? attractionsFactory = null)
    {
        m_attractionsFactory = attractionsFactory;
        m_config = config;
        m_playerService = playerService;
        m_playerCurrencyManager = playerCurrencyManager;
        m_buildingIconsFactory = buildingIconsFactory;
    }

    private ParkData? Park => m_playerService?.Progress.currentParkData;

    public void Initialise()
    {
        UntilDestroyed.Listen<ParkInitialised>(OnParkInitialised);
        EventManager.Instance.Raise(new BeforeParkInitialised(ParkManager.ActiveParkId));
    }

    protected override void Awake() => Run.instance = this;

    protected override void OnEnable()
    {
        WhileEnabled.Listen<PreviewBuilding>(OnPreviewBuilding);
        WhileEnabled.Listen<BuildingPlaced>(OnBuildingPlaced);
        WhileEnabled.Listen<BuildingRemoved>(OnBuildingRemoved);
        WhileEnabled.Listen<CancelPreviewBuilding>(OnCancelPreviewBuilding);
        WhileEnabled.Listen<ParkExpanded>(_ => UpdateSlots());
        // A premium slot whose item was just bought shows before the rides are placed, so it gets its ride.
        WhileEnabled.Listen<PlaceBuildingsRequest>(_ =>
        {
            UpdateSlots();
            PlaceBuildings();
        });
        WhileEnabled.Listen<StoredBuilding>(OnStoredBuilding);
        WhileEnabled.Listen<CloseMenuRequest>(_ => OnCloseMenuRequest());
    }

    // A ride previewed on its slot keeps the slot until it is confirmed or cancelled: a tap on the ground beside
    // the preview closes the visitor menu, and a slot forgotten then would take the ride's price on the confirm
    // and leave the ride with nowhere to stand.
    private void OnCloseMenuRequest()
    {
        if (m_building == null || m_building.IsDestroyed) Run.lastSlot = null;
    }

    protected override void Start()
    {
        CollectSlots();
        DealSlots();
    }

    protected override void OnDestroy()
    {
        foreach (var ride in m_buildingsSlots.Values)
            if (!ride.IsDestroyed) Runtime.Destroy(ride);
        m_buildingsSlots.Clear();
        if (Run.instance == this) Run.instance = null;
        if (Run.lastSlot != null && m_slots.Contains(Run.lastSlot)) Run.lastSlot = null;
    }

    // The layouts keep each area's slots with the area, so they are gathered from the whole scene, in number order.
    private void CollectSlots()
    {
        if (m_slotsCount > 0 || SceneObject.Scene is not { } scene) return;
        m_slots = [.. scene.FindComponents<Slot>(includeInactive: true).OrderBy(s => s.Index)];
        m_slotsCount = m_slots.Length;
        foreach (var slot in m_slots)
        {
            if (m_config == null || m_playerService == null || m_playerCurrencyManager == null) break;
            var site = slot.SceneObject.AddComponent<SlotBuildSite>();
            site.Setup(slot, m_config, m_playerService, m_playerCurrencyManager, m_buildingIconsFactory);
            m_sites.Add(site);
        }
    }

    private void OnParkInitialised(ParkInitialised e)
    {
        CollectSlots();
        UpdateSlots();
        PlaceBuildings();
    }

    public static void SetLastSlot(Slot? slot)
    {
        if (slot != null) EventManager.Instance.Raise(new CameraMove(new System.Numerics.Vector3(slot.CameraFocusPosition, 0), false));
        if (slot == LastSlot) return;
        if (LastSlot != null) Instance?.CancelPreview(false, false);
        Run.lastSlot = slot;
    }

    public static List<Slot> GetAllExpandedSlots() => [.. Slots.Where(s => s.SceneObject.ActiveInHierarchy)];

    public static Slot? GetSlotByIndex(int index) => Slots.FirstOrDefault(s => s.Index == index);

    /// <summary>Shows the free slots and the premium ones whose store item is on offer or owned, and hides the rest.</summary>
    public void UpdateSlots()
    {
        foreach (var slot in m_slots)
        {
            if (m_buildingsSlots.ContainsKey(slot))
            {
                slot.SceneObject.SetActive(false);
                continue;
            }
            if (slot.IsPremium())
            {
                var available = ShopOffersManager.IsAvailable(slot.Purchase);
                var bought = slot.IsOwned(slot.Purchase);
                var was = slot.SceneObject.ActiveInHierarchy;
                slot.SceneObject.SetActive(available || bought);
                if (!bought && !was && available && slot.SceneObject.ActiveInHierarchy)
                    EventManager.Instance.Raise(new PurchaseFeatureAppeared(slot.Purchase));
                // Owned since the slot set itself up (bought while it was not shown): it takes its purchase now.
                if (bought && slot.SceneObject.ActiveInHierarchy) slot.Setup();
                continue;
            }
            slot.SceneObject.SetActive(true);
        }
        DealSlots();
    }

    /// <summary>Every saved ride on the slot its record names.</summary>
    public void PlaceBuildings()
    {
        if (Park is not { } park) return;
        foreach (var slot in m_slots)
        {
            if (!slot.IsActiveAndEnabled) continue;
            if (park.GetBuildingForSlot(slot.SceneObject.Name) is not { } id) continue;
            PlaceBuilding(id, slot);
            slot.SceneObject.SetActive(false);
        }
        DealSlots();
    }

    /// <summary>The ride made on the slot, which then counts as taken; none when the ride list has no such ride.</summary>
    public SceneObject? PlaceBuilding(string buildingId, Slot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        slot.SceneObject.SetActive(false);
        var ride = m_attractionsFactory?.Create(buildingId, slot);
        if (ride != null) m_buildingsSlots[slot] = ride;
        return ride;
    }

    public void CancelPreview(bool isEvent, bool wasPreview)
    {
        if (m_object != null && !m_object.IsDestroyed) Runtime.Destroy(m_object);
        m_object = null;
        m_building = null;
        if (wasPreview) return;
        if (LastSlot is { } last && (isEvent || !m_buildingsSlots.ContainsKey(last))) last.SceneObject.SetActive(true);
    }

    private void OnPreviewBuilding(PreviewBuilding e)
    {
        SelectOfferingSlot(e.building);
        if ((LastSlot == null || LastSlot.IsPremium()) && e.building is { category: BuildingCategory.Attraction }) EmptySlot(e.building);
        if (LastSlot is not { } slot || e.building is not { category: BuildingCategory.Attraction } row) return;
        if (m_building != null && m_building.Id == row.id) return;
        CancelPreview(false, false);
        // A preview is of a ride not bought yet, whatever its first record said.
        if (Park is { } park && !park.IsBuildingPlaced(row.id) && !park.IsBuildingStored(row.id))
        {
            if (!park.buildingsData.TryGetValue(row.id, out var record)) park.buildingsData[row.id] = record = new BuildingsData(row);
            record.locked = true;
            record.building = false;
        }
        m_object = PlaceBuilding(row.id, slot);
        m_building = m_object?.GetComponentInChildren<Building>(includeInactive: true);
    }

    // A build button over a slot selects its slot.
    private void SelectOfferingSlot(BuildingRow? row)
    {
        if (row != null && m_sites.FirstOrDefault(s => s.Button is { IsActiveAndEnabled: true } b && b.Building == row) is { Slot: { } offering })
            SetLastSlot(offering);
    }

    /// <summary>Selects the first free ordinary slot for the ride, or says that none is left.</summary>
    public void EmptySlot(BuildingRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        Run.lastSlot = FindFirstEmptySlot();
        if (Run.lastSlot == null)
        {
            EventManager.Instance.Raise(new OpenMessageRequest(Localization.GetText(m_noBuildSlotMessageKey)));
            return;
        }
        EventManager.Instance.Raise(new CameraZoom(row.zoom));
        EventManager.Instance.Raise(new CameraMove(new System.Numerics.Vector3(Run.lastSlot.CameraFocusPosition, 0), false));
    }

    public Slot? FindFirstEmptySlot() =>
        m_slots.FirstOrDefault(s => !m_buildingsSlots.ContainsKey(s) && s.SceneObject.ActiveInHierarchy && !s.IsPremium());

    private void OnBuildingPlaced(BuildingPlaced e)
    {
        if (e.building is not { category: BuildingCategory.Attraction } row) return;
        if (m_building == null || m_building.Id != row.id || LastSlot is not { } slot)
        {
            CancelPreview(false, false);
            return;
        }
        Park?.SetBuildingPlaced(row.id, true, slot.SceneObject.Name);
        m_object = null;
        m_building = null;
        slot.SceneObject.SetActive(false);
        Run.lastSlot = null;
        UpdateSlots();
    }

    private void OnBuildingRemoved(BuildingRemoved e)
    {
        if (e.building is not { category: BuildingCategory.Attraction } row) return;
        if (ParkManager.LastBuilding?.Id != row.id)
        {
            CancelPreview(false, false);
            return;
        }
        var slot = e.slotIndex >= 0 && e.slotIndex < m_slotsCount ? m_slots[e.slotIndex] : null;
        if (slot == null || !m_buildingsSlots.ContainsKey(slot))
        {
            // A record whose slot number was never set sends no usable position: the ride's own slot is found
            // by where it stands.
            var standing = Park?.placedBuildings.GetValueOrDefault(row.id);
            var found = m_slots.FirstOrDefault(s => s.SceneObject.Name == standing);
            Log.Warning(LogTag, $"{row.id} removed from slot position {e.slotIndex}, which holds none of it; its own slot is '{standing}'");
            slot = found;
        }
        if (slot == null) return;
        if (m_buildingsSlots.Remove(slot, out var ride) && !ride.IsDestroyed) Runtime.Destroy(ride);
        slot.SceneObject.SetActive(true);
        Park?.SetBuildingStored(row.id, slot.SceneObject.Name);
        UpdateSlots();
    }

    private void OnStoredBuilding(StoredBuilding e)
    {
        if (e.building == null) return;
        SelectOfferingSlot(e.building);
        if (LastSlot == null) EmptySlot(e.building);
        if (LastSlot is not { } slot || Park is not { } park) return;
        if (park.GetBuildingData(e.building.id) is { } record)
        {
            record.slotIndex = slot.Index;
            record.stored = false;
        }
        CancelPreview(true, true);
        PlaceBuilding(e.building.id, slot);
        park.SetBuildingPlaced(e.building.id, true, slot.SceneObject.Name);
        m_playerService?.Save();
        Run.lastSlot = null;
        UpdateSlots();
    }

    private void OnCancelPreviewBuilding(CancelPreviewBuilding e)
    {
        if (e.building is { category: BuildingCategory.Attraction }) CancelPreview(true, false);
        if (LastSlot is not { } slot) return;
        m_buildingsSlots.Remove(slot);
        Run.lastSlot = null;
        UpdateSlots();
    }

    /// <summary>Each free ordinary slot offers the next ride still to be built; taken and premium slots offer none.</summary>
    public void DealSlots()
    {
        if (Park is not { } park) return;
        using var offered = OfferedRows(park).GetEnumerator();
        foreach (var site in m_sites)
        {
            var free = site.Slot is { } slot && !slot.IsPremium() && !m_buildingsSlots.ContainsKey(slot) && park.GetBuildingForSlot(slot.SceneObject.Name) == null;
            site.Refresh(free && offered.MoveNext() ? offered.Current : null);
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
            if (park.IsBuildingPlaced(row.id)) continue;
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

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's slots manager and the slot last tapped.</summary>
    private sealed class RunFront
    {
        public SlotsManager? instance;
        public Slot? lastSlot;
    }
}
