using Fairvane.Engine;
using Fairvane.Engine.UI;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>Asks for its menu when the button on its object is clicked.</summary>
public sealed class ButtonMenuOpener : Component
{
    // Scene data.
    public MenuElement m_element;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) UntilDestroyed.Listen<Action>(h => button.Clicked += h, h => button.Clicked -= h, OpenMenu);
    }

    public void OpenMenu() => EventManager.Instance.Raise(new OpenMenuRequest(m_element));
}
