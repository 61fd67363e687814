/*
 * Classifies what a reward changed, as set by GachaOpenSequenceSetupController and read by the
 * sum-up.
 */
namespace Fairvane.Gacha;

public enum GachaOpenSequenceStepType
{
    Unknown = 0,
    JustIncreaseShardsOnMascot = 1,
    UnlockMascot = 2,
    LevelUpMascot = 3,
    ConversionToCurrency = 4,
    UpdateCurrency = 5,
}
