using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Park;
using Fairvane.Rewards;
using GameEvents;
using QEventManager;

namespace Fairvane.Features;

/// <summary>
/// Picks, shows, completes and claims the park's missions, one at a time, and reports each step to analytics.
/// With no source of definitions and no mission kind, a park starts with no mission and the widget hides.
/// </summary>
public class MissionController : Component
{
    public const string MissionAvailable = "PARK_MISSION_AVAILABLE";
    public const string MissionCompleted = "PARK_MISSION_COMPLETED";
    public const string MissionClaimed = "PARK_MISSION_CLAIMED";

    // Scene data.
    public MissionElement? m_missionElement;

    private BaseMission? m_activeMission;
    private bool m_completed;
    private IRewardsManager? m_rewardsManager;

    public void Construct(IRewardsManager? rewardsManager = null) => m_rewardsManager = rewardsManager;

    public BaseMission? ActiveMission => m_activeMission;

    protected override void Awake() => m_missionElement ??= GetComponent<MissionElement>();

    protected override void OnEnable()
    {
        WhileEnabled.Listen<ParkInitialised>(_ => NextMission());
        WhileEnabled.Listen<ParkUnintialised>(_ => SetActiveMission(null, false));
        WhileEnabled.Listen<MissionUpdated>(OnMissionUpdated);
    }

    public Missions? GetRandomMission(List<Missions> missions) =>
        missions.Count == 0 ? null : RandomUtilities.WeightedRandom(missions, m => m.weight);

    public BaseMission? GetNewMission(List<Missions> missions) =>
        GetRandomMission(missions) is { } mission ? MissionFactory.CreateMission(mission, NewProgress()) : null;

    public void NextMission()
    {
        if (LoadSavedMission()) return;
        var available = GetAvailableMissions();
        SetActiveMission(available is { Count: > 0 } ? GetNewMission(available) : null, true);
    }

    public void ForceMission(Missions mission) => SetActiveMission(MissionFactory.CreateMission(mission, NewProgress()), true);

    public void SetActiveMission(BaseMission? mission, bool updateVisuals)
    {
        m_activeMission?.Terminate();
        m_activeMission = mission;
        m_completed = false;
        if (updateVisuals) UpdateMissionVisuals();
        SendMissionEvent(MissionAvailable);
    }

    public void UpdateMissionVisuals()
    {
        m_missionElement?.SetMission(m_activeMission);
        if (!m_completed && m_activeMission != null && m_activeMission.IsCompleted())
        {
            SendMissionEvent(MissionCompleted);
            m_completed = true;
        }
    }

    public void SendMissionEvent(string eventName)
    {
        if (m_activeMission is not { } mission) return;
        var reward = mission.GetReward();
        var currency = reward?.Currency is { } c ? c.ToString().ToLowerInvariant() : "";
        var amount = reward?.Currency is { } primary ? reward.GetCurrency(primary) : 0;
        EventManager.Instance.Raise(new MissionEvent(eventName, MissionHelper.GetAnalyticsType(mission.GetMissionType()), mission.GetId(), currency, amount, ParkManager.ActiveParkId));
    }

    public void ClaimReward()
    {
        if (m_activeMission?.ClaimReward() == true)
        {
            if (Player.LoadedProgress != null) Player.AnalyticsUserData.missions_completed++;
            SendMissionEvent(MissionClaimed);
        }
        NextMission();
    }

    public bool LoadSavedMission() => false;

    public bool IsMissionAvailable(Missions mission) => false;

    public List<Missions>? GetAvailableMissions() => null;

    public Missions? GetRecommendedMission(bool dequeue) => null;

    public void SaveProgress() { }

    private void OnMissionUpdated(MissionUpdated e)
    {
        if (e.mission != null && e.mission == m_activeMission) UpdateMissionVisuals();
    }

    private MissionProgress NewProgress()
    {
        var progress = new MissionProgress();
        if (m_rewardsManager != null) progress.Construct(m_rewardsManager);
        return progress;
    }
}
