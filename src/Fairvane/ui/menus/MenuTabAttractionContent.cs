/*
 * Sorts the configuration's ride rows into four lists by their state in the player's park and,
 * from Open to Close, turns park events into requests to close its menu. Open subscribes, raises
 * the touch block and fills the lists through UpdateContent; Close undoes the first two. Readers
 * get the result from BuildingsContent, whose inner lists stay the same objects from one refresh
 * to the next. After Clear it lists nothing and a refresh does nothing.
 */
using Fairvane.Attractions;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Park;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Ui;

/// <summary>
/// The rides tab: stored rides first, then rides not yet owned whose area is reached, then locked rides, then
/// placed ones. While it is open the park takes no touches, and the tab closes once a ride is placed,
/// restored or its preview cancelled; previewing from an empty slot hides the close button.
/// </summary>
public sealed class MenuTabAttractionContent : IMenuTabBuildingContent
{
    private readonly MenuElement m_menuElement;
    private readonly string m_titleKeyMenuElement;
    private List<BuildingRow>? m_listBuildings;
    private Button? m_closeButton;
    private IPlayerService? m_playerService;
    private List<BuildingRow>? m_storedBuildings = [];
    private List<BuildingRow>? m_notOwnedBuildings = [];
    private List<BuildingRow>? m_lockedBuildings = [];
    private List<BuildingRow>? m_placedBuildings = [];
    private List<IReadOnlyList<BuildingRow>>? m_buildingsContent;
    /// <summary>
    /// Set only between Open and Close, which is how Close tells a first call from a repeated one.
    /// </summary>
    private Subscriptions? m_whileOpen;

    public MenuTabAttractionContent(MenuElement menuElement, string titleKey, List<BuildingRow> rows, IPlayerService playerService, Button? closeButton)
    {
        m_menuElement = menuElement;
        m_titleKeyMenuElement = titleKey;
        m_listBuildings = rows;
        m_playerService = playerService;
        m_closeButton = closeButton;
        // Holds the four list objects themselves, so UpdateContent has to refill them in place; a
        // newly assigned list would not show up in BuildingsContent.
        m_buildingsContent = [m_storedBuildings, m_notOwnedBuildings, m_lockedBuildings, m_placedBuildings];
    }

    public MenuElement MenuElement => m_menuElement;
    public string TitleKeyMenuElement => m_titleKeyMenuElement;
    public IReadOnlyList<IReadOnlyList<BuildingRow>> BuildingsContent => m_buildingsContent ?? [];

    public void Open()
    {
        // A second Open without a Close drops the earlier subscriptions, so no event is handled
        // twice.
        m_whileOpen?.Dispose();
        m_whileOpen = new Subscriptions();
        m_whileOpen.Listen<BuildingPlaced>(OnBuildingPlaced);
        m_whileOpen.Listen<PreviewBuilding>(OnPreviewBuilding);
        m_whileOpen.Listen<CancelPreviewBuilding>(OnCancelPreviewBuilding);
        m_whileOpen.Listen<StoredBuilding>(_ => EventManager.Instance.Raise(new CloseMenuRequest(MenuElement.Buildings)));
        EventManager.Instance.Raise(new BlockUITouches(true, false));
        UpdateContent();
    }

    public void Close()
    {
        // Clear also calls Close, so a tab already closed must not lift the touch block again.
        if (m_whileOpen == null) return;
        m_whileOpen.Dispose();
        m_whileOpen = null;
        EventManager.Instance.Raise(new BlockUITouches(false, false));
    }

    /// <summary>
    /// Judges the lists as the last UpdateContent left them, so it is false until the first
    /// refresh.
    /// </summary>
    public bool HasContent() => m_buildingsContent?.Any(g => g.Count > 0) ?? false;

    public void UpdateContent()
    {
        if (m_storedBuildings == null || m_notOwnedBuildings == null || m_lockedBuildings == null || m_placedBuildings == null) return;
        m_storedBuildings.Clear();
        m_notOwnedBuildings.Clear();
        m_lockedBuildings.Clear();
        m_placedBuildings.Clear();
        var park = m_playerService?.Progress.currentParkData;
        // The highest area reached is one more than the entrance level. At level 1 it is 2, so a
        // locked record with areaUnlock 2 goes to the not-owned list and one with 3 to the locked
        // list.
        var reached = (park?.GetEntranceLevel(ParkManager.ActiveParkId) ?? 0) + 1;
        foreach (var row in m_listBuildings ?? [])
        {
            if (row.category != BuildingCategory.Attraction || !MenuTabContentRules.IsShown(row, park)) continue;
            // A row with no record in the park goes into none of the lists; without a park that
            // leaves all four empty.
            if (park?.GetBuildingData(row.id) is not { } record) continue;
            if (record.locked) (reached < row.areaUnlock ? m_lockedBuildings : m_notOwnedBuildings).Add(row);
            else (record.stored ? m_storedBuildings : m_placedBuildings).Add(row);
        }
    }

    public void Clear()
    {
        // Comes first so that a tab cleared while open still drops its listeners and lifts the
        // touch block.
        Close();
        foreach (var group in new[] { m_storedBuildings, m_notOwnedBuildings, m_lockedBuildings, m_placedBuildings }) group?.Clear();
        m_storedBuildings = m_notOwnedBuildings = m_lockedBuildings = m_placedBuildings = null;
        m_buildingsContent = null;
        m_listBuildings = null;
        m_playerService = null;
        m_closeButton = null;
    }

    private static bool IsRide(BuildingRow? row) => row?.category == BuildingCategory.Attraction;

    private void OnBuildingPlaced(BuildingPlaced e)
    {
        if (IsRide(e.building)) EventManager.Instance.Raise(new CloseMenuRequest(MenuElement.Buildings));
    }

    private void OnPreviewBuilding(PreviewBuilding e)
    {
        if (IsRide(e.building) && SlotsManager.LastSlot != null) m_closeButton?.SceneObject.SetActive(false);
    }

    private void OnCancelPreviewBuilding(CancelPreviewBuilding e)
    {
        if (!IsRide(e.building)) return;
        m_closeButton?.SceneObject.SetActive(true);
        EventManager.Instance.Raise(new CloseMenuRequest(MenuElement.Buildings));
    }
}
