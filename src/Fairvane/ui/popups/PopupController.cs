using Fairvane.Engine;
using Fairvane.Engine.Logging;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// Owns the scene's popups: a feature opens one by raising <see cref="OpenPopupRequest"/> with its type, and the
/// controller queues the first registered popup of that type; <see cref="ClosePopupsRequest"/> closes them.
/// It keeps the set of popup types shown at present (from the popups' status announcements), and tells the
/// game with <see cref="PopupHandlerAvailable"/> when popups can be requested.
/// </summary>
public class PopupController : Component
{
    // Scene data.
    private readonly List<BasePopup> m_popups = [];
    private readonly HashSet<Popup> m_activePopups = [];
    private readonly HashSet<Popup> m_reportedMissing = [];

    public IReadOnlyList<BasePopup> Popups => m_popups;

    public bool IsPopupActive(Popup popup) => m_activePopups.Contains(popup);

    public bool IsAnyPopupActive() => m_activePopups.Count > 0;

    /// <summary>Registers a popup and moves its object under the controller's.</summary>
    public void AddPopup(BasePopup popup)
    {
        if (m_popups.Contains(popup)) return;
        m_popups.Add(popup);
        popup.SceneObject.SetParent(SceneObject, keepWorldPosition: false);
    }

    public void RemovePopup(BasePopup popup, bool destroyPopup)
    {
        if (!m_popups.Remove(popup)) return;
        if (destroyPopup && !popup.SceneObject.IsDestroyed) Runtime.Destroy(popup.SceneObject);
    }

    public void AnimatePopup(Popup popupType, bool show, bool force, PopupReason reason, Dictionary<string, object>? metadata)
    {
        var popup = m_popups.Find(p => p.type == popupType);
        if (popup == null || popup.IsDestroyed || popup.SceneObject.IsDestroyed)
        {
            // Said once per type: a feature asking again each time it starts would fill the log.
            if (show && m_reportedMissing.Add(popupType))
                Log.Warning(BasePopup.LogTag, $"No {popupType} popup is registered; the request to open one is dropped");
            return;
        }
        if (show) popup.ShowPopup(force, reason, metadata);
        else popup.HidePopup();
    }

    protected override void OnEnable()
    {
        var bus = EventManager.Instance;
        WhileEnabled.Listen<OpenPopupRequest>(OnOpenPopupRequest);
        WhileEnabled.Listen<ClosePopupsRequest>(OnClosePopupsRequest);
        WhileEnabled.Listen<PopupStatusChanged>(OnPopupStatusChanged);
        bus.Raise(new PopupHandlerAvailable(true));
    }

    protected override void OnDisable()
    {
        var bus = EventManager.Instance;
        bus.Raise(new PopupHandlerAvailable(false));
    }

    private void OnOpenPopupRequest(OpenPopupRequest e) => AnimatePopup(e.popup, true, e.force, e.reason, e.metadata);

    /// <summary>Each listed type closes its first registered popup; the request's list is consumed.</summary>
    private void OnClosePopupsRequest(ClosePopupsRequest e)
    {
        var list = e.listPopups;
        foreach (var popup in m_popups.ToArray())
        {
            if (list.Count == 0) break;
            if (!list.Contains(popup.type)) continue;
            popup.HidePopup();
            list.Remove(popup.type);
        }
    }

    private void OnPopupStatusChanged(PopupStatusChanged e)
    {
        if (e.active) m_activePopups.Add(e.type);
        else m_activePopups.Remove(e.type);
    }
}
