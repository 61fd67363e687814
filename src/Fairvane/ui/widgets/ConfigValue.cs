namespace Fairvane.Ui;

/// <summary>A value of the configuration that a widget shows or compares.</summary>
public enum ConfigValue
{
    None = 0,
    OfflineIncomeGemsFactor = 1,
    OfflineIncomeGemsPrice = 2,
    OfflineIncomeAdsFactor = 3,
}
