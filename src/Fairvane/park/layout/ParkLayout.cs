/*
 * Keeps the visible chunks in step with the saved unlocked areas. Awake indexes the chunks by id,
 * then Start shows them and raises ParkInitialised. A preview shows a locked chunk without
 * touching the saved data, and cancelling hides it again. A purchase arrives as
 * ParkBeforeExpanded, which ends the preview, records the area and the new level, refreshes the
 * scene and raises ParkExpanded; this class handles that event too, to centre the camera on the
 * new chunk.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Monetisation;
using Fairvane.Progress;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Park;

/// <summary>
/// The park scene's layout of level chunks: it shows the unlocked areas, announces the ready park with
/// <see cref="ParkInitialised"/>, carries out an area purchase and shows the area being previewed for purchase.
/// </summary>
public class ParkLayout : Component
{
    private const string LogTag = "gameplay";

    public SceneObject? m_helipad;
    public SceneObject? m_spawner;
    public Grid? m_grid;
    public SceneObject? m_gridVisuals;
    /// <summary>The object of the spawner of the park's first visitors; may be absent.</summary>
    public SceneObject? m_prepopulationParkSpawner;
    /// <summary>
    /// Index of m_levelChunks by case-sensitive id, filled once in Awake; a chunk put into the
    /// array later is not found here.
    /// </summary>
    private readonly Dictionary<string, LevelChunk> m_levelChunkDictionary = new(StringComparer.Ordinal);
    /// <summary>The chunks below the layout in scene order; element 0 is the starting area.</summary>
    public LevelChunk[] m_levelChunks = [];
    /// <summary>
    /// Taken from the array in Awake. Until then it is zero, and UpdateState leaves the chunks
    /// alone.
    /// </summary>
    private int m_levelChunksCount;
    private IParksManager? m_parksManager;
    private IPlayerService? m_playerService;

    public bool IsParkExpansionPreview { get; set; }
    public IReadOnlyList<LevelChunk> LevelChunks => m_levelChunks;

    public void Construct(IParksManager parksManager, IPlayerService playerService)
    {
        m_parksManager = parksManager;
        m_playerService = playerService;
    }

    private ParkData? CurrentPark => m_playerService?.Progress.currentParkData;

    protected override void Awake()
    {
        m_levelChunksCount = m_levelChunks.Length;
        // Assigning through the indexer means a repeated id does not throw; the later chunk
        // replaces the earlier one.
        foreach (var chunk in m_levelChunks) m_levelChunkDictionary[chunk.Id] = chunk;
        m_prepopulationParkSpawner?.SetActive(false);
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<ParkPreviewExpansionEvent>(OnParkPreviewExpansionEvent);
        WhileEnabled.Listen<ParkCancelPreviewExpansionEvent>(OnParkCancelPreviewExpansionEvent);
        WhileEnabled.Listen<ParkBeforeExpanded>(OnParkBeforeExpanded);
        WhileEnabled.Listen<ParkExpanded>(OnParkExpanded);
        WhileEnabled.Listen<BuildingPlaced>(OnBuildingPlaced);
        WhileEnabled.Listen<GameEvents.ToggleGrid>(OnToggleGrid);
        // The gate opens to visitors once the first-ride lesson is done.
        WhileEnabled.Listen<TutorialFinished>(e =>
        {
            if (e.step == TutorialStep.BuildAttraction) UpdateState();
        });
    }

    protected override void Start()
    {
        UpdateState();
        var unlocked = new List<string>();
        var park = CurrentPark;
        // The list follows the saved data alone. UpdateState shows the starting area regardless,
        // but its id is listed only if the save has it unlocked.
        foreach (var chunk in m_levelChunks)
            if (park != null && park.IsAreaUnlocked(chunk.Id)) unlocked.Add(chunk.Id);
        // Switched on after UpdateState has set the chunks' visibility and before ParkInitialised
        // is raised, so listeners find the spawner object already activated.
        m_prepopulationParkSpawner?.SetActive(true);
        EventManager.Instance.Raise(new ParkInitialised(m_parksManager?.CurrentPark?.id ?? "", unlocked, this));
    }

    public Vector3 GetCellPosFromWorld(Vector3 pos) => m_grid != null ? m_grid.GetCellPosFromWorld(pos) : pos;

    public void ToggleGrid(bool show) => m_gridVisuals?.SetActive(show);

    /// <summary>
    /// Goes by saved unlocks rather than visibility, so a chunk shown only as a preview adds no
    /// buildings. Without a current park the list is empty.
    /// </summary>
    public List<Building> GetPreinstalledBuildings()
    {
        var list = new List<Building>();
        var park = CurrentPark;
        foreach (var chunk in m_levelChunks)
            if (park != null && park.IsAreaUnlocked(chunk.Id)) list.AddRange(chunk.GetPreinstalledBuildings());
        return list;
    }

    public LevelChunk? GetChunk(string id) => m_levelChunkDictionary.GetValueOrDefault(id);

    /// <summary>The spawner, the helipad offer and the chunks, from the saved unlocked areas.</summary>
    public void UpdateState()
    {
        m_spawner?.SetActive(TutorialController.IsStepCompleted(TutorialStep.BuildAttraction));

        var purchased = m_playerService?.Purchases.IsPurchased(Purchase.HelipadOffer) ?? false;
        var available = ShopOffersManager.IsAvailable(Purchase.HelipadOffer);
        m_helipad?.SetActive(purchased || available);
        // Raised on each refresh while the offer is available and not bought, not only the first
        // time. A bought helipad stays visible without the event, even when the offer is no longer
        // available.
        if (available && !purchased) EventManager.Instance.Raise(new PurchaseFeatureAppeared(Purchase.HelipadOffer));

        if (m_levelChunksCount == 0) return;
        var park = CurrentPark;
        // The starting area is shown even without a current park, whereas the others are then
        // hidden.
        m_levelChunks[0].SceneObject.SetActive(true);
        for (var i = 1; i < m_levelChunksCount; i++)
            m_levelChunks[i].SceneObject.SetActive(park != null && park.IsAreaUnlocked(m_levelChunks[i].Id));
    }

    private void OnParkPreviewExpansionEvent(ParkPreviewExpansionEvent e)
    {
        IsParkExpansionPreview = true;
        // Target and source are looked up separately, so a missing target is logged and the
        // source's exit visuals are still hidden.
        if (m_levelChunkDictionary.TryGetValue(e.toParkExpansionInfo.Id, out var target))
        {
            target.SceneObject.SetActive(true);
            target.CenterCamera();
            target.ShowPreview(true);
        }
        else LogMissing(nameof(OnParkPreviewExpansionEvent), e.toParkExpansionInfo.Id);
        if (m_levelChunkDictionary.TryGetValue(e.fromParkExpansionInfo.Id, out var source)) source.ShowExitVisuals(false);
        else LogMissing(nameof(OnParkPreviewExpansionEvent), e.fromParkExpansionInfo.Id);
    }

    private void OnParkCancelPreviewExpansionEvent(ParkCancelPreviewExpansionEvent e)
    {
        IsParkExpansionPreview = false;
        if (m_levelChunkDictionary.TryGetValue(e.toParkExpansionInfo.Id, out var target))
        {
            target.ShowPreview(false);
            // The previewed area was not bought, so its chunk is hidden again and the camera
            // returns to the source chunk.
            target.SceneObject.SetActive(false);
        }
        else LogMissing(nameof(OnParkCancelPreviewExpansionEvent), e.toParkExpansionInfo.Id);
        if (m_levelChunkDictionary.TryGetValue(e.fromParkExpansionInfo.Id, out var source))
        {
            source.ShowExitVisuals(true);
            source.CenterCamera();
        }
        else LogMissing(nameof(OnParkCancelPreviewExpansionEvent), e.fromParkExpansionInfo.Id);
    }

    private void OnParkBeforeExpanded(ParkBeforeExpanded e)
    {
        IsParkExpansionPreview = false;
        if (m_levelChunkDictionary.TryGetValue(e.id, out var chunk)) chunk.ShowPreview(false);
        else LogMissing(nameof(OnParkBeforeExpanded), e.id);
        // Without a current park only the preview is ended: nothing is unlocked and ParkExpanded
        // is not raised.
        var park = CurrentPark;
        if (park == null) return;
        // Must come before UpdateState, which reads the saved unlocks and would otherwise hide the
        // chunk just bought.
        park.UnlockArea(e.id);
        // The entrance level counts purchases from zero, and the open areas are one more than that
        // because of the starting area. Example: level 0 is saved as 1, and both areas_unlocked
        // and the event carry 2. ParkManager compares the event's number with the park's area
        // count, so in a park of three areas the second purchase (level 1, event 3) opens the
        // end-of-content popup.
        var level = park.GetEntranceLevel(ParkManager.ActiveParkId);
        park.SetEntranceLevel(ParkManager.ActiveParkId, level + 1);
        UpdateState();
        // Stored before the event is raised, because ExitUnlockables reads this count in its
        // ParkExpanded handler.
        if (m_playerService != null) m_playerService.AnalyticsUserData.areas_unlocked = level + 2;
        EventManager.Instance.Raise(new ParkExpanded(level + 2, e.id));
    }

    private void OnParkExpanded(ParkExpanded e)
    {
        UpdateState();
        if (m_levelChunkDictionary.TryGetValue(e.id, out var chunk)) chunk.CenterCamera();
    }

    private void OnBuildingPlaced(BuildingPlaced e)
    {
        if (e.building != null && e.building.category == BuildingCategory.Attraction) UpdateState();
    }

    private void OnToggleGrid(GameEvents.ToggleGrid e) => ToggleGrid(e.show);

    private static void LogMissing(string handler, string id) =>
        Log.Error(LogTag, $"[ParkLayout] {handler}: parkExpansionId={id} not set in LevelChunks");
}
