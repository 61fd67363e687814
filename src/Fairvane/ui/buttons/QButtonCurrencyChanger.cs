using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Ui;

namespace QModules.Buttons;

/// <summary>
/// Lets the button on its object be pressed only while its price is affordable; the currency watcher beside
/// it asks for the price and reports the answer. The price is scene data or set with <see cref="SetPrice"/>:
/// a price never given is 0, which no balance affords.
/// </summary>
public sealed class QButtonCurrencyChanger : Component, ICurrencyUIChanger
{
    // Scene data.
    public QButtonUI? m_button;
    public UiText? m_priceText;
    public long m_price;

    public long GetCurrencyLimit() => m_price;

    /// <summary>Sets the price and asks the watcher again at once.</summary>
    public void SetPrice(long price)
    {
        m_price = price;
        GetComponent<CurrencyUIChanger>()?.UpdateValue(true);
    }

    public bool OnCurrencyUIChange(bool sufficient)
    {
        var button = m_button ?? GetComponent<QButtonUI>();
        if (button != null) button.Enabled = sufficient;
        return sufficient;
    }
}
