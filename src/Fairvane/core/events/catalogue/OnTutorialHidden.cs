/*
 * Carries just the tutorial step, without the analytics id of OnTutorialShown.
 */
using Fairvane.Ui;
using QEventManager;

namespace GameEvents;

public class OnTutorialHidden : GameEvent
{
    public TutorialStep step;

    public OnTutorialHidden(TutorialStep step)
    {
        this.step = step;
    }
}
