using Fairvane.Engine.Rendering;
using Fairvane.Park;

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
        // An emotion without a visual keeps the glow's last colour rather than failing the visitor's update.
        var setting = m_emotionVisualSettings?.GetEmotionSettings(component);
        if (m_emotionGlow != null && setting != null) m_emotionGlow.color = setting.activeColor;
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

    // ---- likes ----

    private bool HasLikes => m_visitorLike is { Enabled: true };

    public void SetLikeObject(LikeObjectType like)
    {
        LikeObject = like;
        m_likeVisuals?.SetLikeObject(like);
        if (like != LikeObjectType.None) AddLikeForcedToShowIfMaxNotReached();
    }

    /// <summary>Offers a like; none while a tutorial arrow points at the visitor.</summary>
    public void TryShowLike(LikeObjectType like)
    {
        if (HasLikes && !emotionTutorialArrowActive) m_visitorLike!.CheckIfShowLikePossible(like);
    }

    public void HideLike(bool collectMoney)
    {
        if (HasLikes) m_visitorLike!.HideLike(collectMoney);
    }

    public void OnCollectLike() => HideLike(true);

    public void AddLikeForcedToShowIfMaxNotReached()
    {
        if (m_playerService != null) m_visitorLike?.AddLikeForcedToShowIfMaxNotReached(m_playerService.Progress);
    }

    public int GetCurrentLikesForcedToShow() => m_playerService?.Progress.likesForcedToShow ?? 0;

    public void SetEmotionTutorialArrowActive(bool active)
    {
        emotionTutorialArrowActive = active;
        HideLike(false);
    }

    // ---- the park's visitor tracker ----

    public void OnEmotionValueChanged(MoodComponent component, float value) =>
        ParkManager.GetVisitorTracker().OnEmotionValueChanged(component, value, this);

    public void OnCriticalStateChanged() => ParkManager.GetVisitorTracker().OnCriticalStateChanged(this);

    internal static Color32 GlowFallback => new(255, 241, 118, 200);
}
