/*
 * Names the stages of an opening; GachaOpenSequenceView builds a state object for each except
 * Unknown and ExtractNextReward.
 */
namespace Fairvane.Gacha;

public enum GachaOpenSequenceStates
{
    Unknown = 0,
    BoxAppears = 1,
    BoxOpens = 2,
    ExtractNextReward = 3,
    RewardPopsOut = 4,
    IncreaseShards = 5,
    ShowMascotUnlocked = 6,
    ShowMascotLevelUp = 7,
    ShowConvertToCoins = 8,
    ShowCurrencyUpdated = 9,
    ShowSumUp = 10,
}
