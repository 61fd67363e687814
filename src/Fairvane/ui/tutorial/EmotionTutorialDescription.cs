using Fairvane.Visitors;

namespace Fairvane.Ui;

/// <summary>One emotion tutorial step: the critical state or the emotion it points a visitor out for.</summary>
public class EmotionTutorialDescription
{
    /// <summary><see cref="EmotionCriticalState.None"/> when the step is about an emotion.</summary>
    public EmotionCriticalState criticalState;
    /// <summary><see cref="MoodComponent.None"/> when the step is about a critical state.</summary>
    public MoodComponent emotion;
}
