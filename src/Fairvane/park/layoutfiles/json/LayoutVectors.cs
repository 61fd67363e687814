using System.Globalization;
using System.Text.Json;

namespace Fairvane.Park.LayoutFiles.Json;

/// <summary>
/// Positions, sizes and other vectors are lists of numbers. A park is a few dozen tiles across; far beyond
/// <see cref="MaxCoordinate"/> a float no longer resolves a fraction of a tile and cell numbers overflow, so
/// such a value is a fault of the file, as is anything not finite.
/// </summary>
public static class LayoutVectors
{
    public const float MaxCoordinate = 100_000f;

    public static int Read(ref Utf8JsonReader reader, scoped Span<float> numbers, int min)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw Fault(min, numbers.Length);
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (count == numbers.Length || reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var f)
                || !float.IsFinite(f) || MathF.Abs(f) > MaxCoordinate)
                throw Fault(min, numbers.Length);
            numbers[count++] = f;
        }
        if (count < min) throw Fault(min, numbers.Length);
        return count;
    }

    private static LayoutValueException Fault(int min, int max) => new(string.Create(CultureInfo.InvariantCulture,
        $"must be a list of {(min == max ? $"{min}" : $"{min} or {max}")} numbers from {-MaxCoordinate} to {MaxCoordinate}"));
}
