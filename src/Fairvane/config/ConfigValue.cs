namespace Fairvane.Configs;

/// <summary>The settings values a <see cref="ConfigText"/> can show.</summary>
public enum ConfigValue
{
    None = 0,
    OfflineIncomeGemsFactor = 1,
    OfflineIncomeGemsPrice = 2,
    OfflineIncomeAdsFactor = 3,
}
