namespace Fairvane.Features;

/// <summary>
/// Makes the mission object of a definition's kind. No kind has a class, so every definition, of a known kind
/// or not, makes none.
/// </summary>
public static class MissionFactory
{
    public static BaseMission? CreateMission(Missions mission, MissionProgress progress) => null;
}
