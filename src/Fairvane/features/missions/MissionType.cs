/*
 * Names the goals a mission can have; definitions refer to the members by exact name, so renaming
 * one breaks the match.
 */
namespace Fairvane.Features;

/// <summary>The kinds of park mission.</summary>
public enum MissionType
{
    Unknown = 0,
    UpgradeLowerLevelAttraction = 1,
    UpgradeAttractions = 2,
    ReachAttractionMilestone = 3,
    EarnGold = 4,
    SpendGold = 5,
    ThrillVisitors = 6,
    PopAngryVisitors = 7,
    PopVipVisitors = 8,
    CollectRandomFoodBoothRewards = 9,
    CollectFoodBoothRewards = 10,
}
