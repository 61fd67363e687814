using Fairvane.Engine;
using Fairvane.Engine.UI;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>Asks for its popup when the button on its object is clicked; a forced one shows over the popup shown.</summary>
public sealed class ButtonPopupOpener : Component
{
    // Scene data.
    public Popup m_popup;
    public bool m_force;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) UntilDestroyed.Listen<Action>(h => button.Clicked += h, h => button.Clicked -= h, OpenPopup);
    }

    public void OpenPopup() => EventManager.Instance.Raise(new OpenPopupRequest(m_popup, m_force, PopupReason.Screen, null));
}
