/*
 * Joins one tab's content provider to the tab's scene objects. Setup has to come first, since the
 * id, the title and the badge's category come from its arguments. OnOpen and Close pass through to
 * the provider and report through TabOpened and TabClosed, while EnableTab swaps the two looks and
 * fills the list. RebuildList makes the build buttons anew from the provider's groups and puts
 * them in a layouter handed in from outside, which DropItems empties before each rebuild and on
 * Close.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using GameEvents;
using QEventManager;
using QModules.BetterScrollRect;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.Ui;

/// <summary>
/// One build-menu tab: its tab button in two looks (selected, and the unselected one the player taps) with
/// its badge, and, while it is open, one build button per listed building in the shared scroll list.
/// </summary>
public class MenuTabBuildingContentController : AMenuItem
{
    // Scene data (on the template).
    public UiText? m_tabButtonEnabledText;
    public UiText? m_tabButtonDisabledText;
    public SceneObject? m_tabButtonEnabled;
    public QButtonUI? m_tabButtonDisabled;
    public NotificationIconController? m_notificationIconController;
    public Template? m_itemPrefab;

    private IPlayerService? m_playerService;
    private IPlayerCurrencyManager? m_playerCurrencyManager;
    private IMenuTabBuildingContent? m_menuTabBuildingContentProvider;
    private BuildingIconsFactory? m_buildingIconsFactory;
    private HorizontalScrollRectLayouter? m_layouter;
    private readonly List<ScrollLayoutItem> m_items = [];
    private SceneObject[]? m_tabButtons;
    private LayoutRect? m_notificationRect;
    /// <summary>
    /// Read in Setup, before EnableTab starts moving the badge between the looks, and put back
    /// after each move.
    /// </summary>
    private Vector2 m_notificationPosition;
    private Subscriptions? m_listeners;

    public event Action<MenuElement>? TabButtonClicked;
    public event Action<MenuElement>? TabOpened;
    public event Action<MenuElement>? TabClosed;

    /// <summary>The selected look's object first, the unselected button's object second.</summary>
    public IReadOnlyList<SceneObject> TabButtons => m_tabButtons ??= BuildTabButtons();

    public IMenuTabBuildingContent? Content => m_menuTabBuildingContentProvider;

    /// <summary>The build buttons the open tab shows, in list order.</summary>
    public IReadOnlyList<ScrollLayoutItem> Items => m_items;

    /// <summary>
    /// A look missing from the template is skipped, so with one of them absent the single entry
    /// sits at index 0, whichever it is.
    /// </summary>
    private SceneObject[] BuildTabButtons()
    {
        var buttons = new List<SceneObject>(2);
        if (m_tabButtonEnabled != null) buttons.Add(m_tabButtonEnabled);
        if (m_tabButtonDisabled != null) buttons.Add(m_tabButtonDisabled.SceneObject);
        return [.. buttons];
    }

    public void Setup(IPlayerService playerService, IPlayerCurrencyManager playerCurrencyManager, IMenuTabBuildingContent menuTabBuildingContentProvider,
        BuildingIconsFactory buildingIconsFactory, HorizontalScrollRectLayouter layouter, string menuTabId)
    {
        m_playerService = playerService;
        m_playerCurrencyManager = playerCurrencyManager;
        m_menuTabBuildingContentProvider = menuTabBuildingContentProvider;
        m_buildingIconsFactory = buildingIconsFactory;
        m_layouter = layouter;
        m_id = menuTabBuildingContentProvider.MenuElement;
        SetTabTexts();
        // TabButtons is cached on its first read, here at the latest, so both looks must be in
        // place before Setup runs.
        foreach (var button in TabButtons) button.Name += m_id.ToString();
        if (m_notificationIconController is { } badge)
        {
            m_notificationRect = LayoutRect.Of(badge.SceneObject);
            m_notificationPosition = m_notificationRect.AnchoredPosition;
            badge.AddCategoriesToFiler(menuTabId);
        }
        // Running Setup again replaces the listeners instead of doubling them. They last until
        // Clear or destruction, not just while the tab is open, so the badge of a closed tab is
        // refreshed too.
        m_listeners?.Dispose();
        m_listeners = new Subscriptions();
        if (m_tabButtonDisabled is { } tab) m_listeners.ListenToTap(tab, OnTabButtonTapped);
        m_listeners.Listen<BuildingPlaced>(_ => RefreshBadge());
        m_listeners.Listen<ParkExpanded>(_ => RefreshBadge());
        m_listeners.Listen<TutorialFinished>(_ => RefreshBadge());
        m_listeners.Listen<BuildingButtonNotified>(_ => RefreshBadge());
    }

    private void OnTabButtonTapped() => TabButtonClicked?.Invoke(m_id);

    private void RefreshBadge() => m_notificationIconController?.UpdateNotification();

    private void SetTabTexts()
    {
        if (m_menuTabBuildingContentProvider == null) return;
        var title = Localization.GetText(new LocalizationKey(m_menuTabBuildingContentProvider.TitleKeyMenuElement));
        if (m_tabButtonEnabledText != null) m_tabButtonEnabledText.Text = title;
        if (m_tabButtonDisabledText != null) m_tabButtonDisabledText.Text = title;
    }

    public bool HasContent() => m_menuTabBuildingContentProvider?.HasContent() ?? false;

    public void UpdateContent() => m_menuTabBuildingContentProvider?.UpdateContent();

    public void EnableTab(bool enable)
    {
        // Compared before the looks are switched, so the badge is refreshed only on a change. The
        // test reads the hierarchy: a selected look under a hidden parent counts as off, and
        // EnableTab(true) then refreshes the badge.
        if (enable != (m_tabButtonEnabled?.ActiveInHierarchy ?? false)) RefreshBadge();
        m_tabButtonEnabled?.SetActive(enable);
        if (m_tabButtonDisabled != null)
        {
            m_tabButtonDisabled.SceneObject.SetActive(!enable);
            m_tabButtonDisabled.Enabled = !enable;
        }
        if (m_notificationRect != null)
        {
            // One badge serves both looks, so it moves under the one now showing. Its stored
            // position is set again afterwards, which keeps it at the same offset in either look.
            var look = enable ? m_tabButtonEnabled : m_tabButtonDisabled?.SceneObject;
            if (look != null) m_notificationRect.SceneObject.SetParent(look, keepWorldPosition: false);
            m_notificationRect.AnchoredPosition = m_notificationPosition;
        }
        // Runs even if the tab was enabled already, so a repeated call renews the buttons. The
        // rows are only as fresh as the provider's last update, as nothing here calls
        // UpdateContent.
        if (enable) RebuildList();
    }

    public override void OnOpen()
    {
        // The provider opens before the event is raised: the rides content refreshes its lists in
        // Open, so TabOpened handlers find them current.
        m_menuTabBuildingContentProvider?.Open();
        TabOpened?.Invoke(m_id);
    }

    public override void Close()
    {
        // By the time TabClosed is raised the provider is closed and the buttons are gone, but the
        // base class has not yet closed the item.
        m_menuTabBuildingContentProvider?.Close();
        DropItems();
        TabClosed?.Invoke(m_id);
        base.Close();
    }

    private void RebuildList()
    {
        DropItems();
        SetTabTexts();
        if (m_layouter == null || m_itemPrefab == null || m_menuTabBuildingContentProvider == null) return;
        // Flattens the groups in their order: groups of 2, 0, 3 and 1 rows give six buttons, the
        // empty group adding none.
        foreach (var group in m_menuTabBuildingContentProvider.BuildingsContent)
            foreach (var row in group)
            {
                var item = m_itemPrefab.Instantiate(m_layouter.SceneObject);
                // Lacking any of the three dependencies, the button is still made but gets no
                // values from its row.
                if (m_buildingIconsFactory != null && m_playerService != null && m_playerCurrencyManager != null)
                    item.GetComponent<BuildMenuEntry>()?.SetValues(row, m_buildingIconsFactory, m_playerService, m_playerCurrencyManager);
                if (item.GetComponent<ScrollLayoutItem>() is { } scrollItem) m_items.Add(scrollItem);
            }
        m_layouter.AddItem(m_items);
    }

    private void DropItems()
    {
        // The layouter lets go of its items before their objects are destroyed, so it is not left
        // holding dead ones.
        m_layouter?.RemoveAll();
        foreach (var item in m_items)
            if (!item.IsDestroyed) item.Runtime.Destroy(item.SceneObject);
        m_items.Clear();
    }

    /// <summary>Lets go of the tab: its tap handler and listeners, its content and every reference.</summary>
    public void Clear()
    {
        m_listeners?.Dispose();
        m_listeners = null;
        // The rides content closes itself in its own Clear, which lifts its touch block if the tab
        // was still open. From here on HasContent is false and UpdateContent does nothing.
        m_menuTabBuildingContentProvider?.Clear();
        m_menuTabBuildingContentProvider = null;
        m_playerService = null;
        m_playerCurrencyManager = null;
        m_buildingIconsFactory = null;
        m_layouter = null;
    }

    /// <summary>
    /// Covers a tab destroyed without Clear; after Clear the field is null and there is nothing
    /// left to dispose.
    /// </summary>
    protected override void OnDestroy() => m_listeners?.Dispose();
}
