/*
 * Converts two-number JSON lists to Vector2 and back, leaving the checks on length and range to
 * LayoutVectors.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fairvane.Park.LayoutFiles.Json;

/// <summary>[x, y].</summary>
public sealed class LayoutVector2Converter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> n = stackalloc float[2];
        // The span's length is the maximum and 2 the minimum, so exactly two numbers are accepted.
        LayoutVectors.Read(ref reader, n, 2);
        return new Vector2(n[0], n[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
