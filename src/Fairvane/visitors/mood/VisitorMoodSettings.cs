using Fairvane.Configs;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Visitors;

/// <summary>
/// The mood faces shared by all visitors and the visitor information menu: the stages of the highest
/// positive value in ascending order (their start values come from the configuration) and one face per
/// critical state. Sprites are names in the sprite catalogue.
/// </summary>
public sealed class VisitorMoodSettings
{
    private readonly List<VisitorMoodSetting> m_moodVisuals;
    private readonly List<VisitorCriticalSetting> m_visitorCriticalSettings;
    private readonly Subscriptions m_whileEnabled = new();
    private bool m_enabled;

    public VisitorMoodSettings(List<VisitorMoodSetting> moodVisuals, List<VisitorCriticalSetting> criticalSettings)
    {
        m_moodVisuals = moodVisuals;
        m_visitorCriticalSettings = criticalSettings;
    }

    public IReadOnlyList<VisitorMoodSetting> MoodVisuals => m_moodVisuals;

    /// <summary>Listens for the configuration while enabled, to take the stage start values from it.</summary>
    public void OnEnable()
    {
        if (m_enabled) return;
        m_enabled = true;
        m_whileEnabled.Listen<ConfigLoadedEvent>(OnConfigLoaded);
    }

    public void OnDisable()
    {
        if (!m_enabled) return;
        m_enabled = false;
        m_whileEnabled.Dispose();
    }

    private void OnConfigLoaded(ConfigLoadedEvent e) => InitFromConfig(Config.Instance?.SettingsConfig);

    public void InitFromConfig(Settings? settings)
    {
        var stages = settings?.visitorMoodVisualStages ?? new List<int>();
        var expected = m_moodVisuals.Count - 1;
        if (stages.Count != expected) Log.Error(MoodLog.Tag, string.Format("there should be {0} stages of emotion visuals", expected));
        if (m_moodVisuals.Count == 0) return;
        m_moodVisuals[0].startValue = 0f;
        for (var i = 1; i < m_moodVisuals.Count && i - 1 < stages.Count; i++)
            m_moodVisuals[i].startValue = stages[i - 1];
    }

    /// <summary>The stage a value falls in: the last stage whose start it has reached; -1 without stages.</summary>
    public int GetRangeIdFromMood(float value)
    {
        for (var i = 1; i < m_moodVisuals.Count; i++)
            if (m_moodVisuals[i].startValue > value) return i - 1;
        return m_moodVisuals.Count - 1;
    }

    public string? GetSpriteForRangeIndex(int rangeId, bool glasses, bool VR)
    {
        if (rangeId < 0 || rangeId >= m_moodVisuals.Count) return null;
        var stage = m_moodVisuals[rangeId];
        return glasses ? stage.visualGlasses : VR ? stage.visualVR : stage.visual;
    }

    public string? GetSpriteForMood(float value, bool glasses, bool VR) =>
        GetSpriteForRangeIndex(GetRangeIdFromMood(value), glasses, VR);

    public string? GetSpriteForCritical(EmotionCriticalState state, bool glasses, bool VR)
    {
        foreach (var setting in m_visitorCriticalSettings)
        {
            if (setting.moodState != state) continue;
            return glasses ? setting.visualGlasses : VR ? setting.visualVR : setting.visual;
        }
        Log.Error(MoodLog.Tag, "can't find sprite for " + state);
        return null;
    }
}
