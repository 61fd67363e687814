using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Mascot;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// The "new" badge of the mascots: on a collection card, shown while that unlocked mascot has never been placed
/// in the park; on the collection button (no mascot id), shown while some unlocked mascot has never been placed,
/// and from a level gain until the collection is next opened. A mascot counts as seen once it is placed.
/// </summary>
public class MascotNotificationIconController : Component
{
    // Scene data.
    public SceneObject? m_notificationIcon;
    public SceneObject? m_placedNotification;
    public string? m_mascotId;
    public bool m_isMainCollectionUIButton;

    private bool m_waitingShowMascotProgression;

    public bool WaitingShowMascotProgression => m_waitingShowMascotProgression;

    protected override void Awake() => Refresh();

    protected override void OnEnable()
    {
        WhileEnabled.Listen<MascotPlaced>(OnMascotPlaced);
        if (!m_isMainCollectionUIButton) return;
        WhileEnabled.Listen<UpdateMascotLevelEvent>(_ =>
        {
            m_waitingShowMascotProgression = true;
            m_notificationIcon?.SetActive(true);
        });
        WhileEnabled.Listen<PopupStatusChanged>(e =>
        {
            if (e.type != Popup.MascotsCollection || !e.active || !m_waitingShowMascotProgression) return;
            m_waitingShowMascotProgression = false;
            m_notificationIcon?.SetActive(false);
        });
    }

    public void SetMascotId(string mascotId)
    {
        m_mascotId = mascotId;
        Refresh();
    }

    public void Refresh()
    {
        var park = Player.LoadedProgress?.currentParkData;
        if (park == null) return;
        if (string.IsNullOrEmpty(m_mascotId))
        {
            var unlocked = park.mascotProgression.Values.Count(p => p.level > 0);
            m_notificationIcon?.SetActive(park.notifiedMascots.Count < unlocked);
            return;
        }
        var row = Config.Instance?.Data != null ? Config.GetMascotById(m_mascotId) : null;
        var placed = row != null && park.IsMascotPlaced(row);
        m_notificationIcon?.SetActive(!park.notifiedMascots.Contains(m_mascotId) && park.GetMascotLevel(m_mascotId) > 0 && !placed);
        m_placedNotification?.SetActive(placed);
    }

    private void OnMascotPlaced(MascotPlaced e)
    {
        var park = Player.LoadedProgress?.currentParkData;
        if (park == null || e.mascot?.id is not { } id || park.notifiedMascots.Contains(id)) return;
        park.notifiedMascots.Add(id);
        Player.Save();
    }
}
