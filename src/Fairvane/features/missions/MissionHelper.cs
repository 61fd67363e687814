/*
 * Turns a definition's type text into a MissionType, and a MissionType into the group name that
 * analytics events carry.
 */
namespace Fairvane.Features;

/// <summary>Translations of mission kinds.</summary>
public static class MissionHelper
{
    /// <summary>The kind whose member name is exactly the text; <see cref="MissionType.Unknown"/> otherwise.</summary>
    public static MissionType GetType(string? name)
    {
        if (string.IsNullOrEmpty(name)) return MissionType.Unknown;
        // Names are compared instead of parsed, because Enum.Parse would also take numbers:
        // "EarnGold" gives EarnGold, while "earngold" and "4" give Unknown.
        foreach (var type in Enum.GetValues<MissionType>())
            if (string.Equals(type.ToString(), name, StringComparison.Ordinal)) return type;
        return MissionType.Unknown;
    }

    /// <summary>
    /// Several kinds share one group, so the kind can't be read back from it.
    /// </summary>
    public static string GetAnalyticsType(MissionType type) => type switch
    {
        MissionType.UpgradeLowerLevelAttraction or MissionType.UpgradeAttractions or MissionType.ReachAttractionMilestone => "upgrade",
        MissionType.EarnGold => "earn",
        MissionType.SpendGold => "spend",
        MissionType.ThrillVisitors or MissionType.PopAngryVisitors or MissionType.PopVipVisitors => "visitors",
        MissionType.CollectRandomFoodBoothRewards or MissionType.CollectFoodBoothRewards => "food_booth",
        _ => "unknown",
    };
}
