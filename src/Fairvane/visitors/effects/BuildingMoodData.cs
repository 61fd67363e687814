using Fairvane.Attractions;
using QModules.GameConfiguration.ConfigLoader;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Visitors;

/// <summary>What a building, mascot or placement preview does to visitors per event, and whom it admits.</summary>
public sealed class BuildingMoodData
{
    private readonly Dictionary<EmotionEvent, MoodAffector> m_moodAffectors;
    private MoodFilter m_moodFilter;
    private List<MoodComponent> m_moodComponentsToDisplay;

    public BuildingMoodData()
    {
        m_moodAffectors = new Dictionary<EmotionEvent, MoodAffector>();
        m_moodFilter = new MoodFilter();
        m_moodComponentsToDisplay = new List<MoodComponent>();
    }

    /// <param name="modulesInfo">The building's module stats; none for previews and unlock checks.</param>
    public void Init(BuildingRow configData, ModulesInfo? modulesInfo)
    {
        m_moodFilter.Init(configData.criticalEmotionsFilter, configData.allowNoncritical, configData.minEmotionToEnter, false);
        InitMoodAffectors(configData);
        InitDisplayEmotions(configData.displayEmotions);
        if (modulesInfo != null) UpdateAffectors(modulesInfo);
    }

    /// <summary>The same from the building's row; a building without row gets no effects.</summary>
    public void Init(string buildingId, ModulesInfo? modulesInfo)
    {
        var row = EmotionManager.GetBuildingRow(buildingId);
        if (row != null) Init(row, modulesInfo);
    }

    /// <summary>A mascot only filters: critical visitors fit unless their state is listed.</summary>
    public void Init(Mascots mascotData)
    {
        m_moodFilter.Init(mascotData.criticalEmotionsFilter, true, "", true);
    }

    private void InitMoodAffectors(BuildingRow row)
    {
        m_moodAffectors.Clear();
        EmotionManager.LoadEmotionAffector(row.onEnter, EmotionEvent.OnEnter, m_moodAffectors);
        EmotionManager.LoadEmotionAffector(row.whileQueueing, EmotionEvent.WhileQueueing, m_moodAffectors);
        EmotionManager.LoadEmotionAffector(row.onService, EmotionEvent.OnService, m_moodAffectors);
        EmotionManager.LoadEmotionAffector(row.whileService, EmotionEvent.WhileServicing, m_moodAffectors);
        EmotionManager.LoadEmotionAffector(row.onStopService, EmotionEvent.OnStopService, m_moodAffectors);
        EmotionManager.LoadEmotionAffector(row.onRejected, EmotionEvent.OnRejected, m_moodAffectors);
    }

    private void InitDisplayEmotions(List<string>? names)
    {
        m_moodComponentsToDisplay = new List<MoodComponent>();
        if (names == null) return;
        foreach (var name in names)
        {
            // Exact member names only; anything else is not shown.
            if (MoodComponentNames.TryParseExact(name, out var component)) m_moodComponentsToDisplay.Add(component);
        }
    }

    public MoodAffector? GetMoodAffector(EmotionEvent attractionEvent) =>
        m_moodAffectors.GetValueOrDefault(attractionEvent);

    public MoodFilter GetMoodFilter() => m_moodFilter;

    public List<MoodComponent> GetMoodComponentsToDisplay() => m_moodComponentsToDisplay;

    public void ApplyEventToVisitor(EmotionEvent attractionEvent, IMoodVisitor? visitor, bool perSecond, float deltaTime)
    {
        if (visitor == null) return;
        if (m_moodAffectors.TryGetValue(attractionEvent, out var affector))
            affector.ApplyToVisitor(visitor, perSecond, deltaTime, false);
    }

    /// <summary>Called after set-up and after every upgrade of the building.</summary>
    public void UpdateAffectors(ModulesInfo modulesInfo)
    {
        foreach (var (attractionEvent, affector) in m_moodAffectors)
            affector.UpdateModifiers(modulesInfo, attractionEvent == EmotionEvent.WhileQueueing);
    }

    public void UpdateModifiers(ModulesInfo modulesInfo) => UpdateAffectors(modulesInfo);

    /// <summary>Seconds a visitor waiting here takes to get from 0 to 100 anger; -1 when waiting does not anger.</summary>
    public float TimeToGetAngry()
    {
        var affector = GetMoodAffector(EmotionEvent.WhileQueueing);
        if (affector == null || affector.IsEmpty()) return -1f;
        var sum = 0f;
        foreach (var effect in affector.GetMoodEffects()!)
            if (effect.moodComponent == MoodComponent.Anger) sum += effect.GetMinValue(-1);
        return sum > 0f ? 100f / sum : -1f;
    }
}
