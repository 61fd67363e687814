/*
 * Paints a text in one of two colours by comparing a currency's balance with Price. Start may take
 * the price from the configuration and paints once; after that, a change event for the same
 * currency repaints while the component is enabled. Code that sets Price later must call
 * UpdateVisuals itself.
 */
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>Colours a price text by whether the balance covers it; repainted when its currency changes.</summary>
public class CurrencyTextColorChanger : Component
{
    // Scene data.
    public UiText? m_text;
    public Currency m_currency;
    public Color32 m_sufficientColor = Color32.White;
    public Color32 m_insufficientColor = new(230, 80, 70);
    public ConfigValue m_configValue;

    private IPlayerCurrencyManager? m_wallet;

    /// <summary>The amount compared; setting it does not repaint.</summary>
    public int Price { get; set; }

    public void Construct(IPlayerCurrencyManager playerCurrencyManager) => m_wallet = playerCurrencyManager;

    /// <summary>
    /// Only OfflineIncomeGemsPrice has a price here; other values give 0, which a balance of 0
    /// already covers.
    /// </summary>
    public int GetConfigPrice() =>
        m_configValue == ConfigValue.OfflineIncomeGemsPrice ? Config.Settings.offlineGemsMultiplierPrice : 0;

    public void UpdateVisuals()
    {
        if (m_text == null) return;
        // An exact match counts as sufficient: a balance of 50 against a price of 50 gets the
        // sufficient colour.
        m_text.Color = CurrencyBalance.Of(m_wallet, m_currency) >= Price ? m_sufficientColor : m_insufficientColor;
    }

    public void OnCurrencyChanged(CurrencyChanged e)
    {
        if (e.currency == m_currency) UpdateVisuals();
    }

    protected override void Start()
    {
        // With None, a Price assigned before Start is kept; any other setting overwrites it.
        if (m_configValue != ConfigValue.None) Price = GetConfigPrice();
        UpdateVisuals();
    }

    protected override void OnEnable() => WhileEnabled.Listen<CurrencyChanged>(OnCurrencyChanged);
}
