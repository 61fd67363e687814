using System.Globalization;
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Templates;
using Fairvane.Visitors;
using QModules.GameConfiguration.ConfigLoader;
using BoostType = Fairvane.Mascot.Mascot.BoostType;

namespace Fairvane.Attractions;

/// <summary>
/// The rows of a building's stat summary, pooled: each refresh starts again from the first row, takes rows in
/// order and hides the ones it did not use; the pool grows when a refresh needs more rows than ever before.
/// </summary>
public sealed class StatsInfoContainer : Component
{
    // Scene data.
    public List<StatContainer> m_stats = [];
    public Template? m_statVisual;
    public SceneObject? m_container;
    public EmotionVisualSettings? m_emotionVisualSettings;
    public float m_elementScale = 0.7f;

    private int m_freeIndex;

    public int UsedRows => m_freeIndex;

    public void Reset() => m_freeIndex = 0;

    public StatContainer? AddStat(string title, ModuleStat stat, string value, bool isSufficient)
    {
        var row = NextRow();
        if (row == null) return null;
        row.SetText(title);
        row.SetIcon(ModuleStatIconsList.IconOf(stat));
        row.SetValue(value, isSufficient, false);
        row.SceneObject.SetActive(true);
        return row;
    }

    /// <summary>A module's current value; a service time shortened by a mascot's boost shows the shortened time.</summary>
    public StatContainer? AddStat(string moduleId, int level, Modules module, IReadOnlyDictionary<BoostType, float>? boostList)
    {
        var values = module.statValues ?? [];
        float v = values.Count == 0 ? 0 : values[Math.Clamp(level, 0, values.Count - 1)];
        if (module.statModified == ModuleStat.ServiceTime && boostList != null && boostList.TryGetValue(BoostType.ServiceTime, out var boost)) v /= boost;
        return AddStat(module.title ?? moduleId, module.statModified, v.ToString(CultureInfo.CurrentCulture) + module.statPostfix, true);
    }

    /// <summary>One row per emotion the building's visitors feel; none when it has none to show.</summary>
    public void SetEmotionStats(BuildingMoodData? moodData)
    {
        var data = EmotionManager.GetEmotionData(moodData);
        if (data == null) return;
        foreach (var emotion in data)
        {
            var row = NextRow();
            if (row == null) return;
            row.SetText(EmotionManager.GetEmotionName(emotion.component));
            row.SetIcon(m_emotionVisualSettings?.GetSpriteForEmotion(emotion.component, emotion.isBlocked));
            row.SetEmotion(emotion.component, emotion.minValue, emotion.maxValue, m_emotionVisualSettings);
            row.SceneObject.SetActive(true);
        }
    }

    public void HideUnused()
    {
        for (var i = m_freeIndex; i < m_stats.Count; i++) m_stats[i]?.SceneObject.SetActive(false);
    }

    private StatContainer? NextRow()
    {
        if (m_freeIndex < m_stats.Count) return m_stats[m_freeIndex++];
        if (m_statVisual == null || m_container == null) return null;
        var row = m_statVisual.Instantiate<StatContainer>(m_container);
        if (row == null) return null;
        row.SceneObject.LocalScale = new Vector3(m_elementScale, m_elementScale, 0);
        m_stats.Add(row);
        m_freeIndex++;
        return row;
    }
}
