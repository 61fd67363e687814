using System.Globalization;
using System.Numerics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Core;

/// <summary>
/// The short amount text shown everywhere: at most three significant digits, truncated (never rounded up),
/// and a magnitude suffix. The same few texts are asked for again and again (a balance shown every payment,
/// the same prices): they are written on the stack and handed out through <see cref="ReusedTexts"/>.
/// </summary>
public static class NumbersFormatter
{
    // "<b>" + three digits and a point + "</b>" + a two-letter suffix, with room to spare.
    private const int MaxShortLength = 16;
    // Digits formatted on the stack; a longer amount (beyond 10^63) goes through a string.
    private const int MaxStackDigits = 64;

    private static readonly string[] s_order = ["", "K", "M", "B", "T"];

    public static string ToKMB(BigInteger amount) => FormatNumber(amount, false);

    public static string ToKMBBold(BigInteger amount) => FormatNumber(amount, true);

    public static string FormatNumber(BigInteger amount, bool bold)
    {
        Span<char> text = stackalloc char[MaxShortLength];
        var length = Write(amount, bold, text);
        return ReusedTexts.Of(text[..length]);
    }

    /// <summary>
    /// Shows the bold short form on a label by its characters: a balance climbing over a busy park shows a value
    /// never shown before every few frames, and this makes no string for it.
    /// </summary>
    public static void ShowKMBBold(UiText label, BigInteger amount)
    {
        Span<char> text = stackalloc char[MaxShortLength];
        label.SetText(text[..Write(amount, true, text)]);
    }

    /// <inheritdoc cref="ShowKMBBold(UiText, BigInteger)"/>
    public static void ShowKMBBold(TextRenderer label, BigInteger amount)
    {
        Span<char> text = stackalloc char[MaxShortLength];
        label.SetText(text[..Write(amount, true, text)]);
    }

    private static int Write(BigInteger amount, bool bold, Span<char> text)
    {
        Span<char> stackDigits = stackalloc char[MaxStackDigits];
        ReadOnlySpan<char> digits = amount.TryFormat(stackDigits, out var written, default, CultureInfo.InvariantCulture)
            ? stackDigits[..written]
            : amount.ToString(CultureInfo.InvariantCulture);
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

        var at = 0;
        if (bold) Append(text, ref at, "<b>");
        if (length >= 4 && integerDigits != 0 && kept.Length > integerDigits)
        {
            Append(text, ref at, kept[..integerDigits]);
            text[at++] = '.';
            Append(text, ref at, kept[integerDigits..]);
        }
        else Append(text, ref at, kept);
        if (bold) Append(text, ref at, "</b>");

        if (length >= 4)
        {
            var groups = (length - 1) / 3;
            if (length - 1 <= 14)
            {
                Append(text, ref at, s_order[groups]);
            }
            else
            {
                // From 10^15 on, two letters count the groups beyond trillions: aa, ab, ... az, ba, ...
                var m = groups - 5;
                text[at++] = (char)('a' + m / 26);
                text[at++] = (char)('a' + m % 26);
            }
        }
        return at;
    }

    private static void Append(Span<char> text, ref int at, ReadOnlySpan<char> part)
    {
        part.CopyTo(text[at..]);
        at += part.Length;
    }
}
