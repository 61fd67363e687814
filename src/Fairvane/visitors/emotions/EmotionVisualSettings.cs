/*
 * Looks up an emotion's icons and colour by a linear search through the list given at
 * construction, where the first match wins.
 */
using Fairvane.Engine.Logging;

namespace Fairvane.Visitors;

/// <summary>Every emotion's icons and colour, shared by the emotion rows, bars and the visitor's glow.</summary>
public sealed class EmotionVisualSettings
{
    private readonly List<MoodSetting> m_emotionVisuals;

    public EmotionVisualSettings(List<MoodSetting> emotionVisuals) => m_emotionVisuals = emotionVisuals;

    /// <summary>
    /// Returns null without logging, so callers supply their own fallback.
    /// </summary>
    public MoodSetting? GetEmotionSettings(MoodComponent component)
    {
        foreach (var setting in m_emotionVisuals)
            if (setting.emotion == component) return setting;
        return null;
    }

    /// <summary>
    /// An emotion without a setting is logged as an error and gives null.
    /// </summary>
    public string? GetSpriteForEmotion(MoodComponent component, bool isBlocked)
    {
        var setting = GetEmotionSettings(component);
        if (setting == null)
        {
            Log.Error(MoodLog.Tag, "can't find visual for " + component);
            return null;
        }
        return isBlocked ? setting.blocked : setting.visual;
    }
}
