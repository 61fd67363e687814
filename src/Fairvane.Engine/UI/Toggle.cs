/*
 * Keeps one on/off state and mirrors it into the checkmark's Enabled; clicks go through IsOn,
 * which raises ValueChanged only on a real change.
 */
namespace Fairvane.Engine.UI;

/// <summary>An on/off control flipped by a click; its checkmark graphic shows while it is on.</summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    private bool m_isOn;
    public bool Interactable { get; set; } = true;
    private AGraphic? m_checkmark;

    public AGraphic? Checkmark
    {
        get => m_checkmark;
        // Applies the current state to the new graphic at once, without raising ValueChanged.
        set { m_checkmark = value; SetIsOnWithoutNotify(m_isOn); }
    }

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => m_isOn;
        set
        {
            if (m_isOn == value) return;
            // Stored before the event, so handlers reading IsOn see the new value.
            SetIsOnWithoutNotify(value);
            ValueChanged?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        m_isOn = value;
        if (m_checkmark != null) m_checkmark.Enabled = value;
    }

    protected internal override void OnEnable() => SetIsOnWithoutNotify(m_isOn);

    public void OnPointerClick(PointerEventData data)
    {
        // Only clicks are gated here; code setting IsOn bypasses both checks.
        if (Interactable && InteractionGroup.IsInteractable(SceneObject)) IsOn = !IsOn;
    }
}
