namespace Fairvane.Visitors;

/// <summary>
/// What a mood reads or writes at every frame, kept apart from the rest of it so a visitor can hold its own
/// mood's copy inline: the frame then finds it in the visitor's object instead of reaching for the mood's.
/// </summary>
public struct MoodFrameState
{
    /// <summary>The components the emotions tab defines, by bit.</summary>
    public int defined;
    /// <summary>The components whose value is above 0, by bit.</summary>
    public int present;
    /// <summary>The first of the critical states, or none.</summary>
    public EmotionCriticalState shownState;
    public float activeMoodTime;

    /// <summary>Counts the frame's time; true when an emotion present has a lasting effect to run.</summary>
    public bool Advance(float deltaTime)
    {
        activeMoodTime += deltaTime;
        return (present & defined & EmotionManager.LastingEffectsMask) != 0;
    }
}
