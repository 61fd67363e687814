/*
 * Sorts the building rows given for one build-menu tab into an unlocked and a locked group and
 * hands both out for display. Open listens for previews and refills the groups, UpdateContent
 * refills them on demand, and Close drops the subscription but leaves the groups filled. Clear
 * ends the object's use: the groups stay empty from then on.
 */
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Park;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Ui;

/// <summary>
/// The decorations, services and shops tabs: unlocked decorations first, then those locked by their tutorial
/// step or by an area not yet reached. Previewing one of them closes the tab, so the park is free for placing it.
/// </summary>
public sealed class MenuTabDecorationContent : IMenuTabBuildingContent
{
    private readonly MenuElement m_menuElement;
    private readonly string m_titleKeyMenuElement;
    private List<BuildingRow>? m_listBuildings;
    private IPlayerService? m_playerService;
    private List<BuildingRow>? m_unlockedBuildings = [];
    private List<BuildingRow>? m_lockedBuildings = [];
    private List<IReadOnlyList<BuildingRow>>? m_buildingsContent;
    private Subscriptions? m_whileOpen;

    public MenuTabDecorationContent(MenuElement menuElement, string titleKey, List<BuildingRow> rows, IPlayerService playerService)
    {
        m_menuElement = menuElement;
        m_titleKeyMenuElement = titleKey;
        m_listBuildings = rows;
        m_playerService = playerService;
        // Holds the two lists themselves, so they must be refilled in place; replacing one would
        // leave BuildingsContent showing the old list.
        m_buildingsContent = [m_unlockedBuildings, m_lockedBuildings];
    }

    public MenuElement MenuElement => m_menuElement;
    public string TitleKeyMenuElement => m_titleKeyMenuElement;
    public IReadOnlyList<IReadOnlyList<BuildingRow>> BuildingsContent => m_buildingsContent ?? [];

    public void Open()
    {
        // Releases the subscription of an earlier Open, so opening twice without Close does not
        // answer one preview with two close requests.
        m_whileOpen?.Dispose();
        m_whileOpen = new Subscriptions();
        m_whileOpen.Listen<PreviewBuilding>(OnPreviewBuilding);
        UpdateContent();
    }

    public void Close()
    {
        m_whileOpen?.Dispose();
        m_whileOpen = null;
    }

    public bool HasContent() => m_buildingsContent?.Any(g => g.Count > 0) ?? false;

    public void UpdateContent()
    {
        if (m_unlockedBuildings == null || m_lockedBuildings == null) return;
        m_unlockedBuildings.Clear();
        m_lockedBuildings.Clear();
        var park = m_playerService?.Progress.currentParkData;
        // The area after the entrance level counts as reached: at level 1 a row with areaUnlock 2
        // passes and one with 3 is locked. Without park data the level is taken as 0.
        var reached = (park?.GetEntranceLevel(ParkManager.ActiveParkId) ?? 0) + 1;
        foreach (var row in m_listBuildings ?? [])
        {
            if (row.category != BuildingCategory.Decoration || !MenuTabContentRules.IsShown(row, park)) continue;
            // An areaUnlock of 0 or less sets no area condition; the tutorial step must be
            // completed either way.
            var locked = !TutorialController.IsStepCompleted(row.tutorialUnlock) || (row.areaUnlock > 0 && reached < row.areaUnlock);
            (locked ? m_lockedBuildings : m_unlockedBuildings).Add(row);
        }
    }

    public void Clear()
    {
        Close();
        m_unlockedBuildings?.Clear();
        m_lockedBuildings?.Clear();
        m_unlockedBuildings = m_lockedBuildings = null;
        m_buildingsContent = null;
        m_listBuildings = null;
        m_playerService = null;
    }

    private void OnPreviewBuilding(PreviewBuilding e)
    {
        if (e.building?.category == BuildingCategory.Decoration) EventManager.Instance.Raise(new CloseMenuRequest(m_menuElement));
    }
}
