using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Ui;

namespace QModules.Buttons;

/// <summary>
/// Beside an engine button, or the game's own tappable button: passes the button's interactable state to the
/// decorations inside it (icons and texts that grey out), at its first run, whenever it is enabled and
/// whenever the state is written here.
/// </summary>
public sealed class CustomButton : Component
{
    private Button? m_button;
    private QButtonUI? m_tappable;
    private IButtonInteractable[]? m_interactableElements;

    public bool interactable
    {
        get => Engine?.Interactable ?? Tappable?.Enabled ?? false;
        set
        {
            if (Engine is { } button) button.Interactable = value;
            else if (Tappable is { } tappable) tappable.Enabled = value;
            Tell();
        }
    }

    private Button? Engine => m_button ??= GetComponent<Button>();

    private QButtonUI? Tappable => m_tappable ??= GetComponent<QButtonUI>();

    protected override void OnEnable() => Tell();

    protected override void Start()
    {
        m_interactableElements = [.. SceneObject.GetComponentsInChildren<IButtonInteractable>(includeInactive: true)];
        Tell();
    }

    private void Tell()
    {
        if (m_interactableElements == null) return;
        var state = interactable;
        foreach (var element in m_interactableElements) element.OnInteractableChanged(state);
    }
}
