using Fairvane.Engine.Rendering;

namespace Fairvane.Visitors;

// What the mood asks of its visitor, the emotion animation, likes and selection.
public partial class Visitor
{
    bool IMoodVisitor.Wears3DGlasses() => m_3dGlasses;

    bool IMoodVisitor.WearsVRHelmet() => m_VRHelmet;

    bool IMoodVisitor.IsPrePopulation() => m_isPrePopulation;

    void IMoodVisitor.ShowMoodSprite(string sprite)
    {
        if (m_mainSprite != null) m_mainSprite.sprite = sprite;
    }

    /// <summary>The mood's current face.</summary>
    public string? GetActiveMoodSprite() => m_visitorMood.GetCurrentMoodSprite();

    /// <summary>Sets the main sprite (a catalogue name).</summary>
    public void SetMoodSprite(string? sprite)
    {
        if (m_mainSprite != null) m_mainSprite.sprite = sprite;
    }

    public void StartEmotionAnim(MoodComponent component)
    {
        if (m_emotionGlow != null) m_emotionGlow.color = VisitorContent.EmotionGlowColour(component);
        m_emotionAnimation?.Play();
        m_isPlayEmotionAnim = true;
    }

    /// <summary>With <paramref name="force"/>, also when no animation was started.</summary>
    public void StopEmotionAnim(bool force)
    {
        if (force || m_isPlayEmotionAnim) m_emotionAnimation?.Stop();
    }

    public void PlayEmotion()
    {
    }

    public void Select(bool selected)
    {
        m_isSelected = selected;
        m_visitorMood.EnableLog(selected);
    }

    public bool IsSelected() => m_isSelected;

    // ---- likes: the bubble itself comes with the likes ----

    public void SetLikeObject(LikeObjectType like)
    {
        LikeObject = like;
        if (like != LikeObjectType.None) AddLikeForcedToShowIfMaxNotReached();
    }

    public void TryShowLike(LikeObjectType like)
    {
    }

    public void HideLike(bool collectMoney)
    {
    }

    public void OnCollectLike() => HideLike(true);

    public void AddLikeForcedToShowIfMaxNotReached()
    {
    }

    public int GetCurrentLikesForcedToShow() => 0;

    public void SetEmotionTutorialArrowActive(bool active)
    {
        emotionTutorialArrowActive = active;
        HideLike(false);
    }

    // ---- the park's visitor tracker comes with the likes ----

    public void OnEmotionValueChanged(MoodComponent component, float value)
    {
    }

    public void OnCriticalStateChanged()
    {
    }

    internal static Color32 GlowFallback => new(255, 241, 118, 200);
}
