/*
 * Identifies by step, so listeners can pair it with TutorialStarted.
 */
using Fairvane.Ui;
using QEventManager;

namespace GameEvents;

public class TutorialFinished : GameEvent
{
    public TutorialStep step;

    public TutorialFinished(TutorialStep step)
    {
        this.step = step;
    }
}
