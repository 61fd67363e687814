using Fairvane.Core;

namespace Fairvane.Ui;

/// <summary>An amount shown with its currency's icon.</summary>
public interface ICurrencyItem
{
    void SetCurrency(Currency currency);

    void SetCurrencyIconPosition(CurrencyIconPosition currencyIconPosition);

    void SetCurrencyValue(long currencyValue, bool formatKMB, bool bold);
}
