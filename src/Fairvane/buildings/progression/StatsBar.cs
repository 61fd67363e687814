using System.Globalization;
using Fairvane.Engine;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using Fairvane.Visitors;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>
/// A pooled row of small stat items: a selected module's value with the gain of its next level, or emotions
/// with their change. Each add takes the next item; <see cref="Reset"/> starts again from the first.
/// </summary>
public sealed partial class StatsBar : Component
{
    // Scene data.
    public LayoutRect? m_container;
    public List<EmotionItem> m_precreatedEmotionItems = [];
    public Template? m_itemTemplate;
    public EmotionVisualSettings? m_visualSettings;

    private int m_itemIdx;

    public int UsedItems => m_itemIdx;

    protected override void Start() => ForceRebuild();

    public void Reset() => m_itemIdx = 0;

    /// <summary>Comfort and nausea are emotions of the riders; every other stat is a plain value.</summary>
    public void AddGeneralStat(ModuleStat stat, string? statPostfix, float additionalValue, float statValue)
    {
        if (stat is ModuleStat.ComfortSeats or ModuleStat.Nausea)
            AddStatEmotion(MoodComponent.Nausea, statValue, statValue, additionalValue, additionalValue, false);
        else
            AddNonEmotionStat(stat, statValue, additionalValue, false, statPostfix);
    }

    public void AddNonEmotionStat(ModuleStat stat, float value, float increase, bool isPercent, string? postfix) =>
        AddNonEmotionStat(ModuleStatIconsList.IconOf(stat), value, increase, isPercent, postfix);

    public void AddNonEmotionStat(string? icon, float value, float increase, bool isPercent, string? postfix)
    {
        var item = NextItem();
        if (item == null) return;
        // A falling negative value (a shorter wait) is a gain for the player.
        if (increase < 0 && value < 0) increase = -increase;
        item.Init(icon, value.ToString(CultureInfo.CurrentCulture), increase, increase, isPercent, postfix, false);
        item.SetNeutralColor();
    }

    public void AddStatEmotion(MoodComponent moodComponent, float minValue, float maxValue, float minChange, float maxChange, bool isBlocked)
    {
        var item = NextItem();
        item?.Init(moodComponent, minValue, maxValue, m_visualSettings, false, minChange, maxChange, isBlocked, null);
    }

    public void HideUnused()
    {
        for (var i = m_itemIdx; i < m_precreatedEmotionItems.Count; i++) m_precreatedEmotionItems[i]?.SceneObject.SetActive(false);
    }

    public void ForceRebuild()
    {
        if (m_container != null) UiLayout.Rebuild(m_container.SceneObject);
    }

    /// <summary>Comfort and nausea act on the riders' nausea; no other stat is an emotion.</summary>
    public static MoodComponent GetEmotionFromStat(ModuleStat stat) =>
        stat is ModuleStat.ComfortSeats or ModuleStat.Nausea ? MoodComponent.Nausea : MoodComponent.None;

    private EmotionItem? NextItem()
    {
        EmotionItem? item;
        if (m_itemIdx < m_precreatedEmotionItems.Count) item = m_precreatedEmotionItems[m_itemIdx];
        else
        {
            if (m_itemTemplate == null || m_container == null) return null;
            item = m_itemTemplate.Instantiate<EmotionItem>(m_container.SceneObject);
            if (item == null) return null;
            m_precreatedEmotionItems.Add(item);
        }
        m_itemIdx++;
        item.SceneObject.SetActive(true);
        return item;
    }
}
