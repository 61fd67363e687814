namespace Fairvane.Features;

/// <summary>
/// Makes the mission object of a definition's kind. No kind has a class yet, so every definition, of a known
/// kind or not, makes none; a kind's class joins here under its <see cref="MissionType"/>.
/// </summary>
public static class MissionFactory
{
    public static BaseMission? CreateMission(Missions mission, MissionProgress progress) => null;
}
