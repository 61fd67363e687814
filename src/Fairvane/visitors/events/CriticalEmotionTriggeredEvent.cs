/*
 * Pairs a visitor's mood with the critical state it concerns; the constructor takes both, so
 * neither can be left out.
 */
using Fairvane.Visitors;
using QEventManager;

namespace GameEvents;

public class CriticalEmotionTriggeredEvent : GameEvent
{
    public VisitorMood visitorMood;
    public EmotionCriticalState emotionCriticalState;

    public CriticalEmotionTriggeredEvent(VisitorMood visitorMood, EmotionCriticalState emotionCriticalState)
    {
        this.visitorMood = visitorMood;
        this.emotionCriticalState = emotionCriticalState;
    }
}
