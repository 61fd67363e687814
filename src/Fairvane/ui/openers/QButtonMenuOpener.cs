using Fairvane.Engine;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Ui;

/// <summary>Asks for its menu when the button on its object is tapped, unless the scene wires <see cref="OpenElement"/> itself.</summary>
public sealed class QButtonMenuOpener : Component
{
    // Scene data.
    public MenuElement m_element;
    public bool m_autoAddListener = true;

    protected override void Awake()
    {
        if (m_autoAddListener && GetComponent<QButtonUI>() is { } button) UntilDestroyed.ListenToTap(button, OpenElement);
    }

    public void OpenElement() => EventManager.Instance.Raise(new OpenMenuRequest(m_element));
}
