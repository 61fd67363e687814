/*
 * Carries four edge insets as an immutable value with arithmetic side by side, so pixel insets can
 * be scaled into canvas units. The constructor accepts anything; whoever computes offsets asks
 * IsValid before keeping them, as ASafeArea does. Equality goes through Approximately and so
 * allows for rounding.
 */
using System.Globalization;
using System.Numerics;

namespace QModules.SafeArea;

/// <summary>Insets from each edge of the screen or of a rectangle.</summary>
public readonly struct SafeAreaOffsets : IEquatable<SafeAreaOffsets>
{
    public readonly float left;
    public readonly float right;
    public readonly float bottom;
    public readonly float top;

    /// <summary>
    /// The order is left, right, bottom, top; four floats in another order would compile just as
    /// well.
    /// </summary>
    public SafeAreaOffsets(float left, float right, float bottom, float top)
    {
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
    }

    /// <summary>
    /// Rejects only NaN, so negative and infinite insets pass.
    /// </summary>
    public bool IsValid => !float.IsNaN(left) && !float.IsNaN(right) && !float.IsNaN(bottom) && !float.IsNaN(top);

    /// <summary>
    /// The tolerance grows with the values: around 100 it is 0.0001, so 100 equals 100.00005 but
    /// not 100.001. A NaN side equals nothing, itself included.
    /// </summary>
    public bool Equals(SafeAreaOffsets other) =>
        Approximately(left, other.left) && Approximately(right, other.right) && Approximately(bottom, other.bottom) && Approximately(top, other.top);

    public override bool Equals(object? obj) => obj is SafeAreaOffsets other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(left, right, bottom, top);

    public static bool operator ==(SafeAreaOffsets a, SafeAreaOffsets b) => a.Equals(b);
    public static bool operator !=(SafeAreaOffsets a, SafeAreaOffsets b) => !a.Equals(b);

    /// <summary>Left and right by x, bottom and top by y.</summary>
    public static SafeAreaOffsets operator *(SafeAreaOffsets o, Vector2 v) => new(o.left * v.X, o.right * v.X, o.bottom * v.Y, o.top * v.Y);
    /// <summary>
    /// A zero in the divisor throws nothing: 0 / 0 gives NaN, which IsValid catches, and 5 / 0
    /// gives infinity, which it lets through.
    /// </summary>
    public static SafeAreaOffsets operator /(SafeAreaOffsets o, Vector2 v) => new(o.left / v.X, o.right / v.X, o.bottom / v.Y, o.top / v.Y);
    public static SafeAreaOffsets operator +(SafeAreaOffsets a, SafeAreaOffsets b) => new(a.left + b.left, a.right + b.right, a.bottom + b.bottom, a.top + b.top);
    /// <summary>
    /// Sides may go below zero here; nothing is clamped.
    /// </summary>
    public static SafeAreaOffsets operator -(SafeAreaOffsets a, SafeAreaOffsets b) => new(a.left - b.left, a.right - b.right, a.bottom - b.bottom, a.top - b.top);

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every system.
    /// </summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "(left: {0} right: {1} bottom: {2} top: {3}", left, right, bottom, top);

    /// <summary>Within a millionth of the larger magnitude, or eight times the smallest positive float.</summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);
}
