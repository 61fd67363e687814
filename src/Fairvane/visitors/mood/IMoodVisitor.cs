namespace Fairvane.Visitors;

/// <summary>
/// What the mood system needs of the visitor who owns a mood: its face, like, emotion animation and
/// sickness react to the mood, and the park's visitor tracker hears of its changes through it.
/// </summary>
public interface IMoodVisitor
{
    VisitorMood GetMood();

    /// <summary>Whether the visitor information menu shows this visitor (its mood then announces changes).</summary>
    bool IsSelected();

    /// <summary>Ride glasses on: the glasses variant of the face.</summary>
    bool Wears3DGlasses();

    /// <summary>VR helmet on: the VR variant of the face.</summary>
    bool WearsVRHelmet();

    /// <summary>Placed at park start rather than arrived through the entrance.</summary>
    bool IsPrePopulation();

    /// <summary>Shows the face sprite (a sprite catalogue name).</summary>
    void ShowMoodSprite(string sprite);

    void TryShowLike(LikeObjectType like);

    void HideLike(bool collectMoney);

    void StartEmotionAnim(MoodComponent component);

    void StopEmotionAnim(bool force);

    /// <summary>Arms the puke timers when sickness becomes the visitor's shown state.</summary>
    void SetPukeTimers();

    /// <summary>Recomputes the walking speed (sick visitors walk slower).</summary>
    void UpdateSpeed();

    /// <summary>Tells the park's visitor tracker that one of the visitor's values changed.</summary>
    void OnEmotionValueChanged(MoodComponent component, float value);

    /// <summary>Tells the park's visitor tracker that the visitor's shown critical state changed.</summary>
    void OnCriticalStateChanged();
}
