using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// Switches scene objects on and off as one popup type opens and closes; created while that popup is open,
/// it shows its open state from the start. Empty entries are skipped.
/// </summary>
public class PopupObjectsToggler : Component
{
    // Scene data.
    public Popup m_popup;
    public List<SceneObject?> m_objectsToActivateOnOpen = [];
    public List<SceneObject?> m_objectsToDeactivateOnOpen = [];
    public List<SceneObject?> m_objectsToActivateOnClosed = [];
    public List<SceneObject?> m_objectsToDeactivateOnClosed = [];

    private PopupController? m_popupController;

    public void Construct(PopupController popupController) => m_popupController = popupController;

    protected override void OnEnable() => WhileEnabled.Listen<PopupStatusChanged>(OnPopupStatusChanged);

    protected override void Start()
    {
        if (m_popupController != null && m_popupController.IsPopupActive(m_popup)) Apply(true);
    }

    private void OnPopupStatusChanged(PopupStatusChanged e)
    {
        if (e.type == m_popup) Apply(e.active);
    }

    private void Apply(bool open)
    {
        foreach (var obj in open ? m_objectsToActivateOnOpen : m_objectsToActivateOnClosed)
            if (obj != null && !obj.IsDestroyed) obj.SetActive(true);
        foreach (var obj in open ? m_objectsToDeactivateOnOpen : m_objectsToDeactivateOnClosed)
            if (obj != null && !obj.IsDestroyed) obj.SetActive(false);
    }
}
