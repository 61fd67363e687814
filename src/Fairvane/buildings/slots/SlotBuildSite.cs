using System.Globalization;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Progress;
using GameEvents;
using QEventManager;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Attractions;

/// <summary>
/// One building slot of the park as the builder sees it: empty, it shows the build button of the ride it
/// offers; while a ride is built on it, the construction site with its countdown and skip widget; once built,
/// the button's built plate. It finishes the construction when the timer ends or is paid off.
/// </summary>
public sealed class SlotBuildSite : Component
{
    private int m_index;
    private Config? m_config;
    private IPlayerService? m_playerService;
    private IPlayerCurrencyManager? m_playerCurrencyManager;
    private BuildingIconsFactory? m_buildingIconsFactory;
    private UnderConstructionFactory? m_underConstructionFactory;
    private BuildingButton? m_button;
    private UnderConstruction? m_site;
    private string? m_buildingId;

    public int Index => m_index;

    /// <summary>The ride standing or being built here, or the one the button offers; none for an empty slot with nothing left to offer.</summary>
    public string? BuildingId => m_buildingId;

    public BuildingButton? Button => m_button;

    public UnderConstruction? Site => m_site;

    public void Setup(int index, Config config, IPlayerService playerService, IPlayerCurrencyManager playerCurrencyManager,
        BuildingIconsFactory? buildingIconsFactory, UnderConstructionFactory? underConstructionFactory)
    {
        m_index = index;
        m_config = config;
        m_playerService = playerService;
        m_playerCurrencyManager = playerCurrencyManager;
        m_buildingIconsFactory = buildingIconsFactory;
        m_underConstructionFactory = underConstructionFactory;
        m_button = BuildingButton.Create(SceneObject);
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<BuildingTimerSkipped>(OnTimerSkipped);
        WhileEnabled.Listen<BuildingSkipTime>(OnSkipTime);
    }

    /// <summary>Shows what stands on the slot, or offers <paramref name="offered"/> when nothing does.</summary>
    public void Refresh(BuildingRow? offered)
    {
        var park = Park;
        if (park == null || m_button == null) return;
        var standing = park.GetBuildingForSlot(SlotName);
        var row = standing != null ? m_config?.GetBuilding(standing) : offered;
        m_buildingId = row?.id;
        var record = standing != null ? park.GetBuildingData(standing) : null;

        if (record is { building: true } && row != null)
        {
            m_button.SceneObject.SetActive(false);
            ShowSite(row, record);
            return;
        }
        HideSite();
        // A slot that holds its ride is hidden: the ride stands there and takes the taps.
        if (standing != null) row = null;
        m_button.SceneObject.SetActive(row != null);
        if (row != null && m_playerService != null && m_playerCurrencyManager != null)
            m_button.SetValues(row, m_buildingIconsFactory, m_playerService, m_playerCurrencyManager);
    }

    /// <summary>The saved name of the slot, as the park's placed-buildings map holds it.</summary>
    public string SlotName => SceneObject.Name;

    protected override void Update()
    {
        var record = Record();
        if (m_site != null && record is { building: true } && record.buildDate <= Runtime.DeviceClock.Now) BuildingBuilt(false);
    }

    /// <summary>Ends the construction: the ride is built (not yet opened); the record is written at the next save.</summary>
    public void BuildingBuilt(bool skipped)
    {
        var record = Record();
        if (record is not { building: true }) return;
        record.building = false;
        record.skipped_by_ads = 0;
        EventManager.Instance.Raise(new BuildingBuilt(record.id, record.slotIndex, skipped));
        SlotsManager.Instance?.DealSlots();
    }

    private void OnTimerSkipped(BuildingTimerSkipped e)
    {
        if (m_site != null && e.buildingId == m_buildingId) BuildingBuilt(true);
    }

    private void OnSkipTime(BuildingSkipTime e)
    {
        if (m_site == null || e.buildingId != m_buildingId || Record() is not { building: true } record) return;
        m_site.buildingTimer?.SetTimer(record.buildDate, false);
        if (record.buildDate <= Runtime.DeviceClock.Now) BuildingBuilt(false);
    }

    private void ShowSite(BuildingRow row, BuildingsData record)
    {
        if (m_site == null || m_site.IsDestroyed)
        {
            m_site = null;
            if (m_underConstructionFactory?.Create(row.underConstructionPrefab ?? "", SceneObject) is not { } site) return;
            m_site = site;
        }
        m_site.SceneObject.SetActive(true);
        m_site.buildingTimer?.SetTimer(record.buildDate, false);
        m_site.skipTimer?.SceneObject.SetActive(true);
        m_site.skipTimer?.SetBuilding(row.id);
    }

    private void HideSite()
    {
        if (m_site == null) return;
        if (!m_site.IsDestroyed) Runtime.Destroy(m_site.SceneObject);
        m_site = null;
    }

    private BuildingsData? Record() => m_buildingId == null ? null : Park?.GetBuildingData(m_buildingId);

    private ParkData? Park => m_playerService?.Progress.currentParkData;
}
