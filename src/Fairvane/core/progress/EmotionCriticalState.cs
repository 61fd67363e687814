namespace Fairvane.Visitors;

/// <summary>A visitor's critical state: a mood value at its maximum. Configuration rows store the numbers: never renumber.</summary>
public enum EmotionCriticalState
{
    None = 0,
    Laughing = 1,
    Sick = 2,
    Thrilled = 3,
    Starving = 4,
    Angry = 5,
    Sobbing = 6,
    Charmed = 7,
    HeatShock = 8,
}
