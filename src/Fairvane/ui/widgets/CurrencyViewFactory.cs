/*
 * Looks up a currency's visuals in a settings object that is loaded lazily and then kept in a
 * field. Lookups go through the caching property, so the first one triggers Load unless
 * FromSettings has already filled the field.
 */
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Resources;

namespace Fairvane.Ui;

/// <summary>The project-wide source of the currencies' looks, read from the built-in asset on first use.</summary>
public sealed class CurrencyViewFactory : ICurrencyViewFactory
{
    private CurrenciesVisualSettings? m_currenciesVisualSettings;

    /// <summary>A factory over given looks (tests, tools).</summary>
    public static CurrencyViewFactory FromSettings(CurrenciesVisualSettings settings) => new() { m_currenciesVisualSettings = settings };

    /// <summary>
    /// Load never returns null, so even its empty fallback is cached: a missing asset is logged
    /// once per factory and not looked for again.
    /// </summary>
    public CurrenciesVisualSettings currenciesVisualSettings => m_currenciesVisualSettings ??= Load();

    /// <summary>
    /// Find returns the first match, so a duplicate entry later in the list is ignored.
    /// </summary>
    public CurrencyVisualItem? GetCurrencyItem(Currency currency) =>
        currenciesVisualSettings.listCurrencyVisualItems.Find(i => i.currency == currency);

    private CurrenciesVisualSettings Load()
    {
        // Without a running engine, or without a registered store, a fresh store is used.
        var resources = EngineRuntime.Current?.GetSystem<ResourceStore>() ?? new ResourceStore();
        var settings = resources.LoadSettings<CurrenciesVisualSettings>(CurrenciesVisualSettings.ResourceName);
        if (settings != null) return settings;
        Log.Error("ui", $"the asset '{CurrenciesVisualSettings.ResourceName}' is missing: currencies show no icons");
        return new CurrenciesVisualSettings();
    }
}
