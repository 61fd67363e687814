namespace Fairvane.Features;

/// <summary>Makes the mission object of a definition's kind; no kind has a class yet, so it makes none.</summary>
public static class MissionFactory
{
    public static BaseMission? CreateMission(Missions mission, MissionProgress progress) => MissionHelper.GetType(mission.type) switch
    {
        _ => null,
    };
}
