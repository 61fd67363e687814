/*
 * Builds two runs of mood buttons, the regular stages and then the emotions, and applies a choice
 * to the active visitors. Both setters reset a visitor's mood before writing, so an earlier choice
 * does not linger beside the new one. Neither hides the page, so several moods can be tried in a
 * row.
 */
using Fairvane.Configs;
using Fairvane.Engine.UI;
using Fairvane.Visitors;

namespace Fairvane.Cheat.Visitors;

/// <summary>The mood page: regular moods at the configured stages, every emotion at its full value, and the unlocked emotions' reset.</summary>
public sealed class CheatVisitorsMoodGroup : ACheatVisitorsListGroup<CheatVisitorsMoodButtonItem>
{
    private static readonly MoodComponent[] s_regularMoods = [MoodComponent.Fun, MoodComponent.Thrill, MoodComponent.Cute];

    // Scene data.
    public Button? m_resetUnlocksButton;
    public EmotionVisualSettings? m_emotionSettings;
    public VisitorMoodSettings? m_visitorMood;

    public override void Setup()
    {
        // Stage 0 goes in front of the configured ones, and is the only stage when there is no
        // configuration.
        List<int> values = [0, .. Config.Instance?.SettingsConfig?.visitorMoodVisualStages ?? []];
        foreach (var value in values)
        {
            if (CreateItem() is not { } item) continue;
            // Stages are percentages: 50 gives the button a ratio of 0.5, while the sprite lookup
            // takes the 50 itself.
            item.Setup(value * 0.01f, m_visitorMood?.GetSpriteForMood(value, false, false));
            item.RegularMoodButtonClicked += SetRegularMood;
        }
        foreach (var component in EmotionManager.GetEmotionsList())
        {
            if (CreateItem() is not { } item) continue;
            item.Setup(component, m_emotionSettings?.GetSpriteForEmotion(component, false));
            item.MoodButtonClicked += SetEmotion;
        }
    }

    public override void ManageListeners(bool add)
    {
        base.ManageListeners(add);
        if (add) OnClick(m_resetUnlocksButton, EmotionManager.ResetUnlockedEmotions);
    }

    public void SetRegularMood(float ratio) => ForEveryVisitor(visitor =>
    {
        var mood = visitor.GetMood();
        mood.Reset();
        foreach (var component in s_regularMoods) mood.SetValueRatio(component, ratio);
    });

    public void SetEmotion(MoodComponent component) => ForEveryVisitor(visitor =>
    {
        var mood = visitor.GetMood();
        mood.Reset();
        mood.SetValueRatio(component, 1);
    });
}
