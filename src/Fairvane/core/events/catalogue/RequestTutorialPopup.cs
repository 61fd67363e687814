/*
 * Carries a tutorial step and an emotions flag, which the raiser must give explicitly as there is
 * no default.
 */
using Fairvane.Ui;
using QEventManager;

namespace GameEvents;

public class RequestTutorialPopup : GameEvent
{
    public TutorialStep step;
    public bool emotionsTutorial;

    public RequestTutorialPopup(TutorialStep step, bool emotionsTutorial)
    {
        this.step = step;
        this.emotionsTutorial = emotionsTutorial;
    }
}
