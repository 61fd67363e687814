/*
 * Carries a float per MoodComponent; the dictionary is the raiser's own, so changing it later
 * changes the event.
 */
using Fairvane.Visitors;
using QEventManager;

namespace GameEvents;

public class VisitorLeavesSaveMoodLevelEvent : GameEvent
{
    public Dictionary<MoodComponent, float> moodComponents;

    public VisitorLeavesSaveMoodLevelEvent(Dictionary<MoodComponent, float> moodComponents)
    {
        this.moodComponents = moodComponents;
    }
}
