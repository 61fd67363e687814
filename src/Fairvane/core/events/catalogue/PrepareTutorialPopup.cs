/*
 * Carries the tutorial step alone; RequestTutorialPopup adds a flag to it.
 */
using Fairvane.Ui;
using QEventManager;

namespace GameEvents;

public class PrepareTutorialPopup : GameEvent
{
    public TutorialStep step;

    public PrepareTutorialPopup(TutorialStep step)
    {
        this.step = step;
    }
}
