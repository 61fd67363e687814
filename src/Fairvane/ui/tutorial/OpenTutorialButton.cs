using Fairvane.Engine;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Ui;

/// <summary>A help button: it prepares its lesson's page when it first runs and asks for the lesson's popup when tapped.</summary>
public sealed class OpenTutorialButton : Component
{
    // Scene data.
    public TutorialStep m_step;
    public bool m_emotions;
    public QButtonUI? m_button;

    protected override void Start() => EventManager.Instance.Raise(new PrepareTutorialPopup(m_step));

    protected override void OnEnable()
    {
        if (m_button is { } button) WhileEnabled.ListenToTap(button, OnTap);
    }

    public void OnTap() => EventManager.Instance.Raise(new RequestTutorialPopup(m_step, m_emotions));
}
