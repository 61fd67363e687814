/*
 * Groups the configured buildings by menu tab, builds a tab controller for each ordered tab that
 * has rows, and keeps the shared window in step with the open tab. Construct must run before
 * Initialise, which builds nothing without the player service and configuration; Dispose releases
 * the tabs and their subscriptions. Clicks only raise open and close requests on the event bus,
 * and the state changes when a tab reports back through TabOpened or TabClosed. Those two handlers
 * set m_activeMenuElement and the visibility of m_root.
 */
using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using GameEvents;
using QEventManager;
using QModules.BetterScrollRect;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Ui;

/// <summary>
/// The build menu: one tab per kind of building the configuration lists (rides, decorations, services, shops),
/// each a menu of the menu controller, so one tab is open at a time. The open tab fills the one scroll list;
/// the other tabs' buttons stand beside it in their unselected look, or are hidden when they have nothing to
/// show or the menu was opened from an empty slot.
/// </summary>
public class MenuTabsBuildingController : Component, IInitialisable, IDisposable
{
    // Scene data.
    public List<MenuElement> m_orderBuildings = [];
    public SceneObject? m_root;
    public Button? m_closeButton;
    public SceneObject? m_tabContentControllerContainer;
    public SceneObject? m_tabsContainer;
    public SceneObject? m_contentContainer;
    public HorizontalScrollRectLayouter? m_layouter;
    public Template? m_menuTabBuildingContentPrefab;

    private Config? m_config;
    private IMenuController? m_menuController;
    private BuildingIconsFactory? m_buildingIconsFactory;
    private IPlayerService? m_playerService;
    private IPlayerCurrencyManager? m_playerCurrencyManager;
    private MenuTabBuildingFactory? m_menuTabBuildingFactory;
    private Dictionary<MenuElement, MenuTabBuildingContentController>? m_tabBuildingContentControllers;
    private MenuElement? m_activeMenuElement;
    private Subscriptions? m_subscriptions;

    /// <summary>Runs with the tab whenever a tab opens.</summary>
    public event Action<MenuElement>? SaveTabOpened;

    public void Construct(Config config, IMenuController menuController, BuildingIconsFactory buildingIconsFactory, IPlayerService playerService,
        IPlayerCurrencyManager playerCurrencyManager)
    {
        m_config = config;
        m_menuController = menuController;
        m_buildingIconsFactory = buildingIconsFactory;
        m_playerService = playerService;
        m_playerCurrencyManager = playerCurrencyManager;
    }

    /// <summary>The open tab; none while the build menu is closed.</summary>
    public MenuElement? ActiveMenuElement => m_activeMenuElement;

    /// <summary>The tabs in the order they were made.</summary>
    public IReadOnlyDictionary<MenuElement, MenuTabBuildingContentController> Tabs =>
        m_tabBuildingContentControllers ?? new Dictionary<MenuElement, MenuTabBuildingContentController>();

    public void Initialise()
    {
        if (m_playerService == null || m_config == null) return;
        m_menuTabBuildingFactory = new MenuTabBuildingFactory(m_playerService, m_closeButton);
        m_subscriptions = new Subscriptions();
        if (m_closeButton is { } close) m_subscriptions.Listen<Action>(h => close.Clicked += h, h => close.Clicked -= h, OnCloseClicked);
        m_tabBuildingContentControllers = [];

        // First pass: rows are gathered per tab in configuration order. A row without a tab id, or
        // with one the factory maps to no tab, is left out.
        var lists = new Dictionary<MenuElement, (string Title, List<BuildingRow> Rows)>();
        foreach (var row in m_config.Buildings)
        {
            if (string.IsNullOrEmpty(row.menuTabId)) continue;
            if (m_menuTabBuildingFactory.GetMenuElementByTabId(row.menuTabId) is not { } tab) continue;
            // The title is the tab id of the first row seen for the tab. The tuple is copied, but
            // Rows refers to one list, so the Add below reaches the stored entry.
            if (!lists.TryGetValue(tab, out var list)) lists[tab] = list = (row.menuTabId, []);
            list.Rows.Add(row);
        }

        // Second pass: m_orderBuildings, not the configuration, sets the order of the tabs, and a
        // tab missing from it is not built even if it has rows.
        foreach (var tab in m_orderBuildings)
        {
            if (!lists.TryGetValue(tab, out var list) || m_menuTabBuildingContentPrefab == null || m_layouter == null) continue;
            var obj = m_menuTabBuildingContentPrefab.Instantiate(m_tabContentControllerContainer ?? SceneObject);
            obj.Name += tab.ToString();
            var content = m_menuTabBuildingFactory.GetMenuTabBuildingContentProvider(tab, list.Title, list.Rows);
            if (content == null || obj.GetComponent<MenuTabBuildingContentController>() is not { } controller) continue;
            controller.Setup(m_playerService, m_playerCurrencyManager!, content, m_buildingIconsFactory!, m_layouter, list.Title);
            // The buttons move from the tab's own object into the shared container, so those of
            // tabs that are not open can stand beside the open one.
            foreach (var button in controller.TabButtons) button.SetParent(m_tabsContainer, keepWorldPosition: false);
            m_subscriptions.Listen<Action<MenuElement>>(h => controller.TabButtonClicked += h, h => controller.TabButtonClicked -= h, OnTabButtonClicked);
            m_subscriptions.Listen<Action<MenuElement>>(h => controller.TabOpened += h, h => controller.TabOpened -= h, OnTabOpened);
            m_subscriptions.Listen<Action<MenuElement>>(h => controller.TabClosed += h, h => controller.TabClosed -= h, OnTabClosed);
            m_tabBuildingContentControllers[tab] = controller;
            // Registered last, once the tab is set up, its events are heard and the dictionary
            // holds it for OnTabOpened to find.
            m_menuController?.AddMenuElement(controller);
        }
    }

    public void Dispose()
    {
        m_menuTabBuildingFactory?.Clear();
        // The close handler and the three callbacks of every tab.
        m_subscriptions?.Dispose();
        m_subscriptions = null;
        // The subscriptions are gone by now, so tab events raised during clearing do not reach the
        // handlers here.
        foreach (var controller in m_tabBuildingContentControllers?.Values ?? Enumerable.Empty<MenuTabBuildingContentController>())
            controller.Clear();
        m_tabBuildingContentControllers?.Clear();
        m_tabBuildingContentControllers = null;
        m_menuTabBuildingFactory = null;
    }

    private void OnCloseClicked()
    {
        if (m_activeMenuElement is { } open) EventManager.Instance.Raise(new CloseMenuRequest(open));
    }

    private void OnTabButtonClicked(MenuElement tab)
    {
        // The close request must come first: OnTabClosed clears m_activeMenuElement and hides
        // m_root without checking which tab closed, so a close handled after the new tab's opening
        // would hide the menu just shown.
        if (m_activeMenuElement is { } open) EventManager.Instance.Raise(new CloseMenuRequest(open));
        EventManager.Instance.Raise(new OpenMenuRequest(tab));
    }

    private void OnTabOpened(MenuElement tab)
    {
        if (m_tabBuildingContentControllers == null || !m_tabBuildingContentControllers.TryGetValue(tab, out var opened)) return;
        // The content is not refreshed here, so the tab must have filled it before raising
        // TabOpened. An empty tab is asked to close again and never becomes the active one.
        if (!opened.HasContent())
        {
            EventManager.Instance.Raise(new CloseMenuRequest(tab));
            return;
        }
        m_closeButton?.SceneObject.SetActive(true);
        m_root?.SetActive(true);
        opened.EnableTab(true);
        var fromSlot = SlotsManager.LastSlot != null;
        foreach (var (id, other) in m_tabBuildingContentControllers)
        {
            if (id == tab) continue;
            other.EnableTab(false);
            // HasContent reads lists that may date from an earlier opening, so they are refilled
            // before the test below. From a slot the buttons are hidden regardless, and the refill
            // is skipped.
            if (!fromSlot) other.UpdateContent();
            if (fromSlot || !other.HasContent())
                foreach (var button in other.TabButtons) button.SetActive(false);
        }
        // Set before the event runs, so its listeners already read the new tab from
        // ActiveMenuElement.
        m_activeMenuElement = tab;
        SaveTabOpened?.Invoke(tab);
    }

    private void OnTabClosed(MenuElement tab)
    {
        if (m_tabBuildingContentControllers?.TryGetValue(tab, out var closed) == true) closed.EnableTab(false);
        m_activeMenuElement = null;
        m_root?.SetActive(false);
    }
}
