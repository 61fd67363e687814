using Fairvane.Core;
using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// Watches one currency and tells its owner whether the owner's price is affordable: at once when enabled or
/// rebound, and then whenever a change of that currency turns the answer over. The owner may remember a state
/// other than the one it is given (a ride that must also be working), and is then asked again at every change.
/// </summary>
public class CurrencyUIChanger : Component
{
    // Scene data.
    public ICurrencyUIChanger? m_element;
    public Currency m_currency;

    private bool m_sufficient;
    private IPlayerCurrencyManager? m_wallet;

    public void Construct(IPlayerCurrencyManager playerCurrencyManager) => m_wallet = playerCurrencyManager;

    public bool Sufficient => m_sufficient;

    public void SetElement(ICurrencyUIChanger element, Currency currency)
    {
        m_element = element;
        m_currency = currency;
        UpdateValue(true);
    }

    public void SetCurrency(Currency currency)
    {
        m_currency = currency;
        UpdateValue(true);
    }

    public void UpdateValue(bool force)
    {
        if (m_element == null) return;
        var limit = m_element.GetCurrencyLimit();
        var sufficient = limit >= 1 && CurrencyBalance.Of(m_wallet, m_currency) >= limit;
        if (sufficient != m_sufficient || force) m_sufficient = m_element.OnCurrencyUIChange(sufficient);
    }

    public void OnCurrencyChange(CurrencyChanged e)
    {
        if (e.currency == m_currency) UpdateValue(false);
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<CurrencyChanged>(OnCurrencyChange);
        m_element ??= GetComponent<ICurrencyUIChanger>();
        UpdateValue(true);
    }
}
