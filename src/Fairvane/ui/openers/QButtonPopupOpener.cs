using Fairvane.Engine;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Ui;

/// <summary>Asks for its popup, never forced, when the button on its object is tapped.</summary>
public class QButtonPopupOpener : Component
{
    // Scene data.
    public Popup m_popup;
    public PopupReason m_reason;

    protected override void Awake()
    {
        if (GetComponent<QButtonUI>() is { } button) UntilDestroyed.ListenToTap(button, OpenPopup);
    }

    public virtual void OpenPopup() => EventManager.Instance.Raise(new OpenPopupRequest(m_popup, false, m_reason, null));
}
