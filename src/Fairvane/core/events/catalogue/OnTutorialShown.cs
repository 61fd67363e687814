/*
 * Carries the tutorial step and, as a separate string, the id to use for analytics.
 */
using Fairvane.Ui;
using QEventManager;

namespace GameEvents;

public class OnTutorialShown : GameEvent
{
    public TutorialStep step;
    public string analyticsId;

    public OnTutorialShown(TutorialStep step, string analyticsId)
    {
        this.step = step;
        this.analyticsId = analyticsId;
    }
}
