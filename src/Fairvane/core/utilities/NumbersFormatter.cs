using System.Globalization;
using System.Numerics;
using System.Text;

namespace Fairvane.Core;

/// <summary>
/// The short amount text shown everywhere: at most three significant digits, truncated (never rounded up),
/// and a magnitude suffix. Main thread only: the builder is shared between calls.
/// </summary>
public static class NumbersFormatter
{
    private static readonly StringBuilder s_builder = new(13);
    private static readonly string[] s_order = ["", "K", "M", "B", "T"];

    public static string ToKMB(BigInteger amount) => FormatNumber(amount, false);

    public static string ToKMBBold(BigInteger amount) => FormatNumber(amount, true);

    public static string FormatNumber(BigInteger amount, bool bold)
    {
        var digits = amount.ToString(CultureInfo.InvariantCulture);
        var length = digits.Length;
        var integerDigits = length % 3;

        var kept = digits;
        if (length >= 4)
        {
            kept = digits[..3];
            if (integerDigits != 0)
            {
                var end = kept.Length;
                while (end > integerDigits && kept[end - 1] == '0')
                    end--;
                kept = kept[..end];
            }
        }

        s_builder.Clear();
        if (bold)
            s_builder.Append("<b>");
        s_builder.Append(kept);
        if (length >= 4 && integerDigits != 0 && kept.Length > integerDigits)
            s_builder.Insert(s_builder.Length - kept.Length + integerDigits, '.');
        if (bold)
            s_builder.Append("</b>");

        if (length >= 4)
        {
            var groups = (length - 1) / 3;
            if (length - 1 <= 14)
            {
                s_builder.Append(s_order[groups]);
            }
            else
            {
                // From 10^15 on, two letters count the groups beyond trillions: aa, ab, ... az, ba, ...
                var m = groups - 5;
                s_builder.Append((char)('a' + m / 26));
                s_builder.Append((char)('a' + m % 26));
            }
        }

        return s_builder.ToString();
    }
}
