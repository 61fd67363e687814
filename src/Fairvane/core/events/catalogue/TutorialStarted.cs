/*
 * Carries the same step value type as its counterpart, TutorialFinished.
 */
using Fairvane.Ui;
using QEventManager;

namespace GameEvents;

public class TutorialStarted : GameEvent
{
    public TutorialStep step;

    public TutorialStarted(TutorialStep step)
    {
        this.step = step;
    }
}
