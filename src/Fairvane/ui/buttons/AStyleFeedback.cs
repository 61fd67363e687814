using QModules.Stylizer;

namespace QModules.Buttons;

/// <summary>
/// Switches the stylizer beside the button to a style per state. Release and enable restore the default
/// style: the stylizer's style at initialisation, or whatever someone else wrote to it since (a screen, a
/// toggle); the feedback's own writes do not change the default.
/// </summary>
public abstract class AStyleFeedback<T> : AFeedback<T> where T : AStyle
{
    private AStylizer<T>? m_stylizer;
    private T? m_defaultStyle;
    private bool m_ignoreStyleChange;

    public T? defaultStyle => m_defaultStyle;

    public override void OnInitialized()
    {
        m_stylizer = GetComponent<AStylizer<T>>();
        if (m_stylizer == null) return;
        m_defaultStyle = m_stylizer.style;
        var stylizer = m_stylizer;
        UntilDestroyed.Listen<Action>(h => stylizer.OnStyleChanged.AddListener(h), h => stylizer.OnStyleChanged.RemoveListener(h), OnStyleChanged);
    }

    private void OnStyleChanged()
    {
        if (!m_ignoreStyleChange && m_stylizer != null) m_defaultStyle = m_stylizer.style;
    }

    protected override void DoFeedback(T? style)
    {
        if (style == null || m_stylizer == null) return;
        m_ignoreStyleChange = true;
        try { m_stylizer.style = style; }
        finally { m_ignoreStyleChange = false; }
    }

    public override void OnButtonReleased() => RestoreDefault();

    public override void OnButtonEnabled() => RestoreDefault();

    private void RestoreDefault()
    {
        if (m_stylizer != null) m_stylizer.style = m_defaultStyle;
    }
}
