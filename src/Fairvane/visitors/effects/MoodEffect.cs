/*
 * Keeps the levels of one mood component, the index of the level in use and two modifiers, and
 * turns them into the numbers that are applied to a visitor, compared as a threshold or summed for
 * display. Readers pass a level index, or a negative one for the level in use. GetLevelStats
 * fetches the values, and GetMinValue and GetMaxValue put them through Modify, so the modifiers
 * count in applications, thresholds and summaries alike. GetLevelString instead prints the
 * unmodified values with the modifiers in brackets.
 */
using System.Globalization;
using Fairvane.Core;
using Fairvane.Engine.Logging;

namespace Fairvane.Visitors;

/// <summary>
/// One component of a mood-effect string with its levels (mascots level up their effects) and the
/// modifiers a building's modules put on it.
/// </summary>
public sealed class MoodEffect
{
    public MoodComponent moodComponent;
    private readonly List<MoodEffectLevel> m_levels = new();
    private int m_level;
    private float m_additiveModifier;
    // 0 means no multiplier applies.
    private float m_multiplyingModifier;

    public MoodEffect(MoodComponent component, float minValue, float maxValue, bool isRange)
    {
        moodComponent = component;
        m_levels.Add(new MoodEffectLevel(minValue, maxValue, isRange));
        m_level = 0;
    }

    public void AddLevel(float minValue, float maxValue, bool isRange) =>
        m_levels.Add(new MoodEffectLevel(minValue, maxValue, isRange));

    /// <summary>
    /// Clamped to the levels added so far, so levels have to be added first: with three levels, 7
    /// becomes 2 and -1 becomes 0. The constructor adds one level, which keeps the upper bound at 0
    /// or more.
    /// </summary>
    public void SetLevel(int level) => m_level = Math.Max(0, Math.Min(level, GetMaxLevel()));

    public int GetLevel() => m_level;

    public int GetMaxLevel() => m_levels.Count - 1;

    public MoodComponent GetMoodComponent() => moodComponent;

    /// <summary>The level's values; a negative level means the level in use. None beyond the last level.</summary>
    public MoodEffectLevel? GetLevelStats(int level)
    {
        if (level < 0) level = m_level;
        if (level >= m_levels.Count)
        {
            Log.Error(MoodLog.Tag, "trying to get level " + level + " of an effect that don't have it");
            return null;
        }
        return m_levels[level];
    }

    public float GetMinValue(int level)
    {
        var stats = GetLevelStats(level);
        return stats == null ? 0f : Modify(stats.minValue);
    }

    /// <summary>
    /// A fixed level answers with its minimum, so its stored maximum has no influence here.
    /// </summary>
    public float GetMaxValue(int level)
    {
        var stats = GetLevelStats(level);
        if (stats == null) return 0f;
        return Modify(stats.isRange ? stats.maxValue : stats.minValue);
    }

    /// <summary>The change for one application: a range draws a new value every time.</summary>
    public float GetValue(int level)
    {
        if (!IsRange(level)) return GetMinValue(level);
        return RandomUtilities.RandomRange(GetMinValue(level), GetMaxValue(level));
    }

    public bool IsRange(int level) => GetLevelStats(level)?.isRange ?? false;

    /// <summary>
    /// Judged after the modifiers: a fixed -2 with +2 added is empty, while a fixed 0 with +2 is
    /// not. A range starting at 0 is empty unless its modified maximum is above 0. A missing level
    /// counts as empty.
    /// </summary>
    public bool IsEmpty(int level)
    {
        var min = GetMinValue(level);
        if (min != 0f) return false;
        return !IsRange(level) || !(GetMaxValue(level) > min);
    }

    /// <summary>
    /// The lower bound decides, so a range from -2 to 5 counts as negative.
    /// </summary>
    public bool IsNegative(int level) => GetMinValue(level) < 0f;

    /// <summary>
    /// The addition comes first, so the multiplier scales it too: 5 with +1 and *2 gives (5 + 1) *
    /// 2 = 12.
    /// </summary>
    public float Modify(float initialValue)
    {
        var value = initialValue + m_additiveModifier;
        return m_multiplyingModifier != 0f ? value * m_multiplyingModifier : value;
    }

    public void SetAdditiveModifier(float value) => m_additiveModifier = value;
    public void SetMultipyingModifier(float value) => m_multiplyingModifier = value;
    public void ResetAdditiveModifiers() => m_additiveModifier = 0f;
    public void ResetMultiplyingModifiers() => m_multiplyingModifier = 0f;

    /// <summary>A threshold: the visitor's value must be at least this effect's value. Ranges admit no one.</summary>
    public bool VisitorFits(VisitorMood mood)
    {
        if (IsRange(m_level))
        {
            Log.Error(MoodLog.Tag, "mood ranges don't apply to criteria checks");
            return false;
        }
        return mood.GetValue(moodComponent) >= GetMinValue(m_level);
    }

    /// <summary>Adds this effect at its level, and at the next level, to a summary entry.</summary>
    public void UpdateEmotionSummary(ref EmotionData data)
    {
        data.minValue += GetMinValue(m_level);
        data.maxValue += IsRange(m_level) ? GetMaxValue(m_level) : GetMinValue(m_level);
        // At the top level this stays on the current level, so the next figures equal the present
        // ones.
        var next = Math.Min(m_level + 1, GetMaxLevel());
        data.nextMinValue += GetMinValue(next);
        data.nextMaxValue += IsRange(next) ? GetMaxValue(next) : GetMinValue(next);
    }

    public string GetString()
    {
        var levels = new string[m_levels.Count];
        for (var i = 0; i < m_levels.Count; i++) levels[i] = GetLevelString(i);
        return string.Format(CultureInfo.InvariantCulture, "{0}: {1}", moodComponent, string.Join(",", levels));
    }

    public string GetLevelString(int level)
    {
        // Indexed directly: a negative level does not mean the level in use here, and an index out
        // of range throws.
        var stats = m_levels[level];
        var text = stats.minValue.ToString(CultureInfo.InvariantCulture);
        if (stats.isRange) text += "-" + stats.maxValue.ToString(CultureInfo.InvariantCulture);
        var showAdd = m_additiveModifier != 0f;
        // A multiplier of 1 changes nothing and is not shown. With +2 and *3, a fixed 5 prints as
        // "5( +2 *3)".
        var showMul = m_multiplyingModifier != 0f && m_multiplyingModifier != 1f;
        if (showAdd || showMul)
        {
            text += "(";
            if (showAdd) text += string.Format(CultureInfo.InvariantCulture, " +{0}", m_additiveModifier);
            if (showAdd && showMul) text += " ";
            if (showMul) text += string.Format(CultureInfo.InvariantCulture, "*{0}", m_multiplyingModifier);
            text += ")";
        }
        return text;
    }
}
