/*
 * Reacts to PopupStatusChanged announcements for one popup type while enabled, switching one pair
 * of object lists on opening and the other on closing; enabling alone applies nothing, so objects
 * keep their state until the next announcement.
 */
using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>Switches scene objects on and off as one popup type opens and closes.</summary>
public class PopupToggler : Component
{
    // Scene data.
    public Popup m_popup;
    public List<SceneObject> m_objectsToActivateOnShow = [];
    public List<SceneObject> m_objectsToDeactivateOnShow = [];
    public List<SceneObject> m_objectsToActivateOnHide = [];
    public List<SceneObject> m_objectsToDeactivateOnHide = [];

    protected override void OnEnable() => WhileEnabled.Listen<PopupStatusChanged>(OnPopupStatusChanged);

    private void OnPopupStatusChanged(PopupStatusChanged e)
    {
        if (e.type != m_popup) return;
        // Activation runs first, so an object in both lists ends up inactive.
        foreach (var obj in e.active ? m_objectsToActivateOnShow : m_objectsToActivateOnHide) obj.SetActive(true);
        foreach (var obj in e.active ? m_objectsToDeactivateOnShow : m_objectsToDeactivateOnHide) obj.SetActive(false);
    }
}
