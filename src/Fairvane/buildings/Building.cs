using Fairvane.Engine;
using Fairvane.Park;
using Fairvane.Visitors;

namespace Fairvane.Attractions;

/// <summary>
/// Base component of placed buildings: service buildings, decorations and mascots, and the aura that draws
/// visitors. It holds the aura and the mood rules of its configuration row.
/// </summary>
public class Building : Component, IBuildingAura
{
    /// <summary>The building's configuration id.</summary>
    public string m_id = "";
    public AuraType m_auraType;
    public bool m_isPassiveAura;

    protected BuildingMoodData m_buildingMoodData = new();
    protected MoodController m_moodController = new();
    private string? m_uniqueId;
    private bool m_hasConfiguration;

    /// <summary>The building's stat sheet.</summary>
    public ModulesInfo ModulesInfo { get; } = new();

    protected override void Awake()
    {
        m_uniqueId = m_id + "_" + ParkManager.GetNewBuildingId();
        m_hasConfiguration = EmotionManager.GetBuildingRow(m_id) != null;
        m_buildingMoodData.Init(m_id, ModulesInfo);
        m_moodController.Init(m_buildingMoodData);
        m_moodController.SetIsPassive(m_isPassiveAura);
    }

    protected override void FixedUpdate() => m_moodController.UpdateQueuedVisitorsMood(Runtime.Time.FixedDeltaTime);

    public virtual bool VisitorCanEnter(Visitor visitor, bool alreadyInQueue) => true;

    public AuraType GetAuraType() => m_auraType;

    public virtual float GetWaitingTime()
    {
        var row = EmotionManager.GetBuildingRow(m_id);
        return row == null ? -1f : row.queueWaitingTime?.secondsValue ?? 0f;
    }

    public string GetUniqueId() => m_uniqueId ??= m_id + "_" + ParkManager.GetNewBuildingId();

    /// <summary>None for a building without a configuration row: it has no mood rules and admits everyone.</summary>
    public BuildingMoodData? GetMoodData() => m_hasConfiguration ? m_buildingMoodData : null;

    public MoodController GetMoodController() => m_moodController;

    public bool IsPassive() => m_isPassiveAura;
}
