namespace Fairvane.Ui;

/// <summary>The built-in asset "CurrenciesVisualSettings": the looks of every currency.</summary>
public sealed class CurrenciesVisualSettings
{
    public const string ResourceName = "CurrenciesVisualSettings";

    public List<CurrencyVisualItem> listCurrencyVisualItems = [];
}
