using System.Globalization;

namespace Fairvane.Utilities;

/// <summary>The rounding of multiplied prices and amounts: whole numbers, and above a threshold only a few leading digits.</summary>
public static class RoundNumberUtils
{
    /// <summary>
    /// Rounds to the nearest whole number, halves to even; a result above <paramref name="initValue"/> keeps only its
    /// <paramref name="pow10Digits"/> leading digits (the rest rounded away, halves to even).
    /// </summary>
    public static long RoundValue(float value, int initValue, int pow10Digits)
    {
        var rounded = (long)Math.Round((double)value, MidpointRounding.ToEven);
        if (rounded <= initValue) return rounded;

        var length = rounded.ToString(CultureInfo.InvariantCulture).Length;
        var power = Math.Pow(10, length - pow10Digits);
        var leading = Math.Round(rounded / power, MidpointRounding.ToEven);
        return (long)(power * leading);
    }
}
