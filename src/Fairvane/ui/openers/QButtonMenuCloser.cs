using Fairvane.Engine;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Ui;

/// <summary>Closes its menu when the button on its object is tapped, if so set; otherwise the scene wires <see cref="CloseElement"/>.</summary>
public sealed class QButtonMenuCloser : Component
{
    // Scene data.
    public MenuElement m_element;
    public bool m_autoAddListener;

    protected override void Awake()
    {
        if (m_autoAddListener && GetComponent<QButtonUI>() is { } button) UntilDestroyed.ListenToTap(button, CloseElement);
    }

    public void CloseElement() => EventManager.Instance.Raise(new CloseMenuRequest(m_element));
}
