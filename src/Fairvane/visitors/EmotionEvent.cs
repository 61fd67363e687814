namespace Fairvane.Visitors;

/// <summary>
/// The moments at which a mood effect is applied. The first six come from buildings and rides, the last
/// four from the visitor's own emotions. Configuration stores the numbers: never renumber.
/// </summary>
public enum EmotionEvent
{
    OnEnter = 0,
    WhileQueueing = 1,
    OnService = 2,
    WhileServicing = 3,
    OnStopService = 4,
    OnRejected = 5,
    OnEmotionIncreased = 6,
    WhileEmotionPresent = 7,
    OnEmotionCritical = 8,
    WhileEmotionCritical = 9,
}
