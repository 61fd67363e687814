using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Cheat.Visitors;

/// <summary>One button of a visitors page's list: its click goes to <see cref="OnButtonClicked"/> for as long as the item lives.</summary>
public class CheatVisitorsButtonItem : Component
{
    // Scene data.
    public UiText? m_buttonItemText;
    public Button? m_button;

    protected override void Awake()
    {
        if (m_button is { } button) UntilDestroyed.Listen<Action>(h => button.Clicked += h, h => button.Clicked -= h, OnButtonClicked);
    }

    protected virtual void OnButtonClicked() { }

    protected void ShowText(string text)
    {
        if (m_buttonItemText != null) m_buttonItemText.Text = text;
    }
}
