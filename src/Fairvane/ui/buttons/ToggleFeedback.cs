namespace QModules.Buttons;

/// <summary>
/// Switches the button's colours between an on style and the style the scene gave it (the off style).
/// Writing <see cref="isOn"/> changes the look only when the value changes; it starts off, so a toggle that
/// starts on switches to its on style at initialisation.
/// </summary>
public sealed class ToggleFeedback : AFeedback
{
    // Scene data.
    public ColorStyle? m_onStyle;
    public bool m_isOnByDefault = true;

    private ColorStylizer? m_stylizer;
    private ColorStyle? m_offStyle;
    private bool m_cachedIsOn;

    public bool isOn
    {
        get => m_cachedIsOn;
        set
        {
            if (value == m_cachedIsOn) return;
            if (m_stylizer != null) m_stylizer.style = value ? m_onStyle : m_offStyle;
            m_cachedIsOn = value;
        }
    }

    public override void OnInitialized()
    {
        m_stylizer = GetComponent<ColorStylizer>();
        m_offStyle = m_stylizer?.style;
        isOn = m_isOnByDefault;
    }
}
