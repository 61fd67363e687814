using System.Collections;
using Fairvane.Engine;
using Fairvane.Engine.Routines;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Ui;

/// <summary>
/// The main bar at the bottom of the park screen: its build button opens the build menu on the tab used last
/// (decorations before any tab was opened) and carries the badge of buildings waiting to be seen, refreshed
/// whenever the park or the menus change.
/// </summary>
public class MainMenuController : AMenuItem
{
    // Scene data.
    public NotificationIconController? m_notificationIconController;
    public MenuTabsBuildingController? m_menuTabBuildingController;
    public QButtonUI? m_buildButton;

    private MenuElement m_lastElement = MenuElement.Decorations;

    public MainMenuController() => m_id = MenuElement.Main;

    /// <summary>The tab the build button opens.</summary>
    public MenuElement LastElement => m_lastElement;

    protected override void Awake()
    {
        UntilDestroyed.Listen<BuildingPlaced>(_ => RefreshBadge());
        UntilDestroyed.Listen<CancelPreviewBuilding>(_ => RefreshBadge());
        UntilDestroyed.Listen<OpenMenuRequest>(_ => RefreshBadge());
        UntilDestroyed.Listen<CloseMenuRequest>(_ => RefreshBadge());
        UntilDestroyed.Listen<ParkExpanded>(_ => RefreshBadge());
        UntilDestroyed.Listen<PopupStatusChanged>(OnPopupStatusChanged);
        if (m_menuTabBuildingController is { } tabs)
            UntilDestroyed.Listen<Action<MenuElement>>(h => tabs.SaveTabOpened += h, h => tabs.SaveTabOpened -= h, OnBuildMenuTabOpened);
        if (m_buildButton is { } button)
            UntilDestroyed.ListenToTap(button, OpenBuildMenuElement);
    }

    public void OnBuildMenuTabOpened(MenuElement menuElement) => m_lastElement = menuElement;

    public void OpenBuildMenuElement() => EventManager.Instance.Raise(new OpenMenuRequest(m_lastElement));

    public override void OnOpen() { }

    private void RefreshBadge() => m_notificationIconController?.UpdateNotification();

    private void OnPopupStatusChanged(PopupStatusChanged e)
    {
        if (e.active || (e.type != Popup.Tutorial && e.type != Popup.EmotionsTutorial)) return;
        if (SceneObject.ActiveInHierarchy) StartRoutine(RefreshAtFrameEnd());
    }

    // The tutorial popup's own closing may still change what is unlocked in this frame.
    private IEnumerator RefreshAtFrameEnd()
    {
        yield return Wait.EndOfFrame;
        RefreshBadge();
    }
}
