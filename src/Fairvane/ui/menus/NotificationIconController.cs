using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Park;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// The new-building badge of the build button (no tab key) or of one build-menu tab (the tab's key): shown
/// while some unlocked building of that tab, or of any tab, waits to be seen.
/// </summary>
public class NotificationIconController : Component
{
    // Scene data.
    public SceneObject? m_notificationIcon;
    public string? m_menuTabId;

    public string? MenuTabId => m_menuTabId;

    protected override void Awake() => UntilDestroyed.Listen<SetupParkEvent>(_ => UpdateNotification());

    protected override void Start() => UpdateNotification();

    public void UpdateNotification()
    {
        var show = m_menuTabId != null ? BuildingsHelper.ShouldNotifyByCategoriesFilter(m_menuTabId) : BuildingsHelper.ShouldNotifyBuildButton();
        m_notificationIcon?.SetActive(show);
    }

    public void AddCategoriesToFiler(string menuTabId)
    {
        if (m_menuTabId != menuTabId) m_menuTabId = menuTabId;
    }
}
