using System.Globalization;
using System.Text;
using Fairvane.Core;
using Fairvane.Engine.Logging;

namespace Fairvane.Configs;

/// <summary>
/// Currency amounts of the configuration, stored as text ({"valueString": "{Gold:100,Gems:5}"}).
/// The text is the only state: <see cref="values"/> parses it afresh on every read, so callers may
/// change the map they get without touching the row.
/// </summary>
[Serializable]
public sealed class CurrencyValues
{
    public string valueString = "";

    public CurrencyValues()
    {
    }

    public CurrencyValues(string valueString)
    {
        this.valueString = valueString;
    }

    /// <summary>The amounts in the order the text gives them.</summary>
    public OrderedDictionary<Currency, long> values =>
        string.IsNullOrEmpty(valueString) ? new OrderedDictionary<Currency, long>() : ParseToCurrencies(valueString);

    public bool IsEmpty() => string.IsNullOrEmpty(valueString) || values.Count == 0;

    /// <summary>"{Gold:100,Gems:5}", or null when there are no amounts.</summary>
    public override string? ToString()
    {
        var parsed = values;
        if (parsed.Count == 0) return null;

        var builder = new StringBuilder("{");
        foreach (var (currency, amount) in parsed)
            builder.Append(currency).Append(':').Append(amount.ToString(CultureInfo.InvariantCulture)).Append(',');
        builder[^1] = '}';
        return builder.ToString();
    }

    /// <summary>Reads "{Gold:100,Gems:5}". Bad pieces are logged and skipped; the parse never fails as a whole.</summary>
    public static OrderedDictionary<Currency, long> ParseToCurrencies(string text)
    {
        var result = new OrderedDictionary<Currency, long>();
        var cleaned = text.Trim().Replace("{", "").Replace("}", "");

        foreach (var piece in cleaned.Split(','))
        {
            var parts = piece.Split(':');
            if (parts.Length != 2)
            {
                Log.Error("[Currencies] Error parsing currencies: " + cleaned);
                continue;
            }

            if (!TryParseCurrency(parts[0], out var currency)
                || !long.TryParse(parts[1], NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                    CultureInfo.InvariantCulture, out var amount))
            {
                Log.Error("[Currencies] Can't parse currency type: " + parts[0] + " or currency value: " + parts[1]);
                continue;
            }

            if (!result.TryAdd(currency, amount))
                Log.Error("[Currencies] Error parsing currencies: " + parts[0] + " is duplicated");
        }
        return result;
    }

    // A currency is named by its member name in exact case or by its number.
    private static bool TryParseCurrency(string text, out Currency currency)
    {
        var trimmed = text.Trim();
        if (int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            currency = (Currency)number;
            return true;
        }
        return Enum.TryParse(trimmed, ignoreCase: false, out currency) && Enum.IsDefined(currency);
    }
}
