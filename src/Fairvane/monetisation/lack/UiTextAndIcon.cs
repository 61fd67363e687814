using Fairvane.Engine.UI;
using Fairvane.Ui;

namespace Fairvane.Monetisation;

/// <summary>A currency label: the currency's icon beside an amount.</summary>
public readonly record struct UiTextAndIcon(Image? Icon, UiText? Text)
{
    public void Show(CurrencyVisualItem? currency, string amount)
    {
        if (Icon != null && currency != null) Icon.Sprite = currency.currencySprite;
        if (Text != null) Text.Text = amount;
    }
}
