using Fairvane.Core;
using Fairvane.Engine.Templates;

namespace Fairvane.Gacha;

/// <summary>A currency's picture and the card it shows as in the box opening.</summary>
public sealed class GachaCurrencyItem
{
    public Currency currency;
    public string sprite = "";
    public Template? currencyCardTemplate;
}
