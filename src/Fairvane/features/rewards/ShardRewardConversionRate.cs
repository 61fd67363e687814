using System.Text;
using Fairvane.Core;

namespace Fairvane.Rewards;

/// <summary>The currency granted in place of a reward's shards when the shards cannot be used.</summary>
public sealed class ShardRewardConversionRate
{
    public Dictionary<Currency, long> CurrencyConversionRate = new();

    /// <summary>"{{Gold, 100}, {Gems, 5}}"; "{}" when empty.</summary>
    public override string ToString()
    {
        var text = new StringBuilder("{");
        var first = true;
        foreach (var (currency, amount) in CurrencyConversionRate)
        {
            if (!first) text.Append(", ");
            first = false;
            text.Append('{').Append(currency).Append(", ").Append(amount.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('}');
        }
        return text.Append('}').ToString();
    }
}
