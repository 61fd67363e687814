using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// Opens the bottom menus on request, one at a time: a request while another menu is open is dropped, unless
/// the open one is of the kinds that give way to others, which then closes first. Tells the modal manager
/// while a menu is open, so automatic popups and tutorials hold back, and announces every change. Dragging a
/// placed object or a request to close the interface closes the open menu. The main bar (the build button)
/// makes way while a menu is open, which it would otherwise stand over; the popups that cover the whole screen
/// hide the main bar and the help button while they show.
/// </summary>
public class MenuController : Component, IMenuController
{
    private static readonly Popup[] s_popupsHidingMainBar =
        [Popup.OfflineIncome, Popup.OfferStarterPack, Popup.OfferOneTime, Popup.OfferTimeLimited, Popup.OfferNoAds];

    // Scene data.
    public SceneObject? m_mainContainer;
    public SceneObject? m_bottomGradient;
    public List<AMenuItem> m_elements = [];
    /// <summary>Open menus of these ids close when a menu is asked for.</summary>
    public List<MenuElement> m_shouldCloseBeforeOther = [];

    private bool m_menuActive;
    private bool m_mainBarCovered;
    private AMenuItem? m_activeElement;
    private AMenuItem? m_opening;
    private bool m_closedWhileOpening;
    private OpenTutorialButton? m_openTutorialButton;

    /// <summary>The menu items, in the order a request looks for its id.</summary>
    public List<AMenuItem> m_menuItems => m_elements;

    /// <summary>The ids whose open menus give way to another request.</summary>
    public List<MenuElement> m_closeBeforeOther => m_shouldCloseBeforeOther;

    /// <summary>The open menu; none while no menu is open.</summary>
    public AMenuItem? OpenItem => m_activeElement;

    public bool MenuActive => m_menuActive;

    protected override void OnEnable()
    {
        WhileEnabled.Listen<OpenMenuRequest>(e => OpenMenu(e.id));
        WhileEnabled.Listen<CloseMenuRequest>(e => CloseMenu(e.id));
        WhileEnabled.Listen<CloseUI>(_ => CloseActive());
        WhileEnabled.Listen<DraggableDragStarted>(_ => CloseActive());
        WhileEnabled.Listen<PopupStatusChanged>(OnPopupStatusChanged);
    }

    /// <summary>
    /// The menus go with their park's scene (a switch to another park while one is open): the open one is
    /// reported closed, or the modal manager would go on holding popups back and the heads-up display would stay
    /// hidden in the next park.
    /// </summary>
    protected override void OnDisable()
    {
        if (m_activeElement is not { } open) return;
        m_activeElement = null;
        m_menuActive = false;
        ModalManager.ChangeMenuStatus(false);
        EventManager.Instance.Raise(new MenuStatusChanged(open.Id, false));
    }

    protected override void Start()
    {
        foreach (var item in m_elements) item.SetOnCloseAction(OnItemClosed);
    }

    public void OpenMenu(MenuElement elementId)
    {
        if (m_activeElement != null && m_shouldCloseBeforeOther.Contains(m_activeElement.Id)) m_activeElement.Close();
        var item = m_elements.Find(i => i.Id == elementId);
        if (item != null) Open(item);
    }

    public void CloseMenu(MenuElement elementId)
    {
        if (m_activeElement == null || m_activeElement.Id != elementId) return;
        m_elements.Find(i => i.Id == elementId)?.Close();
    }

    public void AddMenuElement(AMenuItem element)
    {
        if (m_elements.Contains(element)) return;
        m_elements.Add(element);
        element.SetOnCloseAction(OnItemClosed);
    }

    private void Open(AMenuItem item)
    {
        if (m_activeElement != null && (!m_shouldCloseBeforeOther.Contains(m_activeElement.Id) || m_activeElement == item)) return;
        // An item put into the list after the first run still closes through the bookkeeping.
        item.SetOnCloseAction(OnItemClosed);
        m_activeElement = item;
        m_menuActive = true;
        ModalManager.ChangeMenuStatus(true);
        item.SceneObject.SetActive(true);
        ShowMainBar();
        m_opening = item;
        m_closedWhileOpening = false;
        try
        {
            item.OnOpen();
        }
        finally
        {
            m_opening = null;
        }
        EventManager.Instance.Raise(new MenuStatusChanged(item.Id, true));
        // A menu that closed itself while it opened (a tab with nothing to show) is announced closed after it
        // was announced open, so listeners never take a closed menu for the open one.
        if (m_closedWhileOpening) OnItemClosed(item);
    }

    private void CloseActive() => m_activeElement?.Close();

    private void OnItemClosed(AMenuItem item)
    {
        if (item == m_opening)
        {
            m_closedWhileOpening = true;
            return;
        }
        m_menuActive = false;
        ModalManager.ChangeMenuStatus(false);
        item.SceneObject.SetActive(false);
        m_activeElement = null;
        ShowMainBar();
        EventManager.Instance.Raise(new MenuStatusChanged(item.Id, false));
    }

    private void OnPopupStatusChanged(PopupStatusChanged e)
    {
        if (Array.IndexOf(s_popupsHidingMainBar, e.type) < 0) return;
        m_mainBarCovered = e.active;
        ShowMainBar();
        // The help button stands beside the bar and would show through the popup as well.
        if (m_openTutorialButton == null || m_openTutorialButton.IsDestroyed) m_openTutorialButton = FindOpenTutorialButton();
        m_openTutorialButton?.SceneObject.SetActive(!e.active);
    }

    private OpenTutorialButton? FindOpenTutorialButton()
    {
        foreach (var scene in Runtime.SceneService.LoadedScenes)
            if (scene.FindComponent<OpenTutorialButton>(includeInactive: true) is { } button) return button;
        return null;
    }

    private void ShowMainBar() => m_mainContainer?.SetActive(!m_mainBarCovered && !m_menuActive);
}
