/*
 * Runs the cycle of one active mission at a time. ParkInitialised or a tap on the collect button
 * leads to NextMission, which tries a saved mission, then draws from the available ones and hands
 * the result, possibly null, to Activate. SetActiveMission ends the old mission and takes the new
 * one; MissionUpdated events then refresh the widget through UpdateMissionVisuals, which also
 * reports completion. Construct has to run before a mission is made, as the rewards manager is
 * passed on to each new progress record.
 */
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Park;
using Fairvane.Rewards;
using GameEvents;
using QEventManager;
using QModules.Buttons;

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
    /// <summary>
    /// Set once the active mission's completion is reported, so later refreshes don't report it
    /// again; cleared whenever the active mission is set.
    /// </summary>
    private bool m_completed;
    private IRewardsManager? m_rewardsManager;

    public void Construct(IRewardsManager? rewardsManager = null) => m_rewardsManager = rewardsManager;

    public BaseMission? ActiveMission => m_activeMission;

    protected override void Awake()
    {
        // An element already set is kept; otherwise it is looked up on this same object. This must
        // come before the button is read from it.
        m_missionElement ??= GetComponent<MissionElement>();
        if (m_missionElement?.m_collectButton is { } collect) UntilDestroyed.ListenToTap(collect, ClaimReward);
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<ParkInitialised>(_ => NextMission());
        // Drops the mission without a refresh of the widget, since a refresh with no mission logs
        // an error.
        WhileEnabled.Listen<ParkUnintialised>(_ => SetActiveMission(null, false));
        WhileEnabled.Listen<MissionUpdated>(OnMissionUpdated);
    }

    /// <summary>
    /// The empty list is answered here, so the weighted draw gets at least one mission to pick
    /// from.
    /// </summary>
    public Missions? GetRandomMission(List<Missions> missions) =>
        missions.Count == 0 ? null : RandomUtilities.WeightedRandom(missions, m => m.weight);

    public BaseMission? GetNewMission(List<Missions> missions) =>
        GetRandomMission(missions) is { } mission ? MissionFactory.CreateMission(mission, NewProgress()) : null;

    public void NextMission()
    {
        if (LoadSavedMission()) return;
        var available = GetAvailableMissions();
        // A null list and an empty one both fail the pattern and end in Activate(null), which
        // hides the widget.
        Activate(available is { Count: > 0 } ? GetNewMission(available) : null);
    }

    public void ForceMission(Missions mission) => Activate(MissionFactory.CreateMission(mission, NewProgress()));

    // Finding no mission to start is the ordinary state of a park without mission kinds: the widget goes
    // quietly, and no refresh reports an empty mission.
    private void Activate(BaseMission? mission)
    {
        SetActiveMission(mission, mission != null);
        if (mission == null) m_missionElement?.SceneObject.SetActive(false);
    }

    public void SetActiveMission(BaseMission? mission, bool updateVisuals)
    {
        // The outgoing mission is told to end while it is still the active one, before its
        // reference is overwritten.
        m_activeMission?.Terminate();
        m_activeMission = mission;
        m_completed = false;
        if (updateVisuals) UpdateMissionVisuals();
        // With no active mission this sends nothing, as SendMissionEvent returns early.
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
        // A missing reward, or one without a currency, is reported as an empty currency and an
        // amount of 0; Currency.Gems is reported as "gems".
        var currency = reward?.Currency is { } c ? c.ToString().ToLowerInvariant() : "";
        var amount = reward?.Currency is { } primary ? reward.GetCurrency(primary) : 0;
        EventManager.Instance.Raise(new MissionEvent(eventName, MissionHelper.GetAnalyticsType(mission.GetMissionType()), mission.GetId(), currency, amount, ParkManager.ActiveParkId));
    }

    public void ClaimReward()
    {
        if (m_activeMission?.ClaimReward() == true)
        {
            if (Player.LoadedProgress != null) Player.AnalyticsUserData.missions_completed++;
            // Has to come before NextMission, because the event is filled from the active mission,
            // which must still be the claimed one.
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
        // An update from a mission that is no longer the active one is ignored.
        if (e.mission != null && e.mission == m_activeMission) UpdateMissionVisuals();
    }

    private MissionProgress NewProgress()
    {
        var progress = new MissionProgress();
        if (m_rewardsManager != null) progress.Construct(m_rewardsManager);
        return progress;
    }
}
