using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>Turns the tutorial's popup requests into popups queued on the modal manager.</summary>
public sealed class TutorialPopupController : Component
{
    // Scene data.
    public TutorialElement? m_tutorial;
    public EmotionTutorialPopup? m_emotionsTutorial;

    protected override void OnEnable()
    {
        WhileEnabled.Listen<RequestTutorialPopup>(OnTutorialRequested);
        WhileEnabled.Listen<PrepareTutorialPopup>(OnTutorialPrepare);
    }

    private void OnTutorialRequested(RequestTutorialPopup e) => ShowTutorial(e.step, e.emotionsTutorial);

    public void ShowTutorial(TutorialStep step, bool emotions)
    {
        if (emotions)
        {
            // A lesson without pages closed the popup already: queueing it would bring up an empty one later.
            if (m_emotionsTutorial != null && m_emotionsTutorial.SetTutorial(step)) m_emotionsTutorial.ShowPopup(false, PopupReason.None, null);
        }
        else if (m_tutorial != null)
        {
            m_tutorial.SetTutorial(step);
            m_tutorial.ShowPopup(false, PopupReason.None, null);
        }
    }

    private void OnTutorialPrepare(PrepareTutorialPopup e) => m_tutorial?.Prepare(e.step);

    public void HideTutorial() => m_tutorial?.HidePopup();
}
