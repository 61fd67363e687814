using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Ui;

namespace Fairvane.Park;

/// <summary>A heads-up button that loads a park, with a countdown beside it that can be shown or hidden.</summary>
public class ParksHUDButtonElement : Component
{
    // Scene data.
    public Button? m_button;
    public SceneObject? m_timer;
    public TimerElement? m_timerElement;

    public Action? LoadParkButtonClicked { get; set; }

    public void ShowTimer(bool show) => m_timer?.SetActive(show);

    public void SetTimer(DateTime dateTime, bool isUtc) => m_timerElement?.SetTimer(dateTime, isUtc);

    protected override void OnEnable()
    {
        if (m_button is { } button) WhileEnabled.Listen<Action>(h => button.Clicked += h, h => button.Clicked -= h, OnClicked);
    }

    private void OnClicked() => LoadParkButtonClicked?.Invoke();
}
