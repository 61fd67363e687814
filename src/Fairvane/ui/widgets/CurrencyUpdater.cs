using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>Shows a balance in the short bold form, kept up to date as its currency changes.</summary>
public class CurrencyUpdater : Component
{
    // Scene data.
    public Currency currency;

    private UiText? m_text;
    private IPlayerCurrencyManager? m_wallet;

    public void Construct(IPlayerCurrencyManager playerCurrencyManager) => m_wallet = playerCurrencyManager;

    public string Text => m_text?.Text ?? "";

    /// <summary>Shows another currency's balance from now on.</summary>
    public void SetCurrency(Currency value)
    {
        currency = value;
        UpdateCurrency();
    }

    public void UpdateCurrency()
    {
        if (m_text != null) NumbersFormatter.ShowKMBBold(m_text, CurrencyBalance.Of(m_wallet, currency));
    }

    public void OnCurrencyChanged(CurrencyChanged e)
    {
        if (e.currency == currency) UpdateCurrency();
    }

    protected override void Awake()
    {
        m_text = GetComponent<UiText>();
        UpdateCurrency();
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<CurrencyChanged>(OnCurrencyChanged);
        UpdateCurrency();
    }
}
