/*
 * Converts JSON lists to Vector3 and back; LayoutVectors checks the numbers, and a subclass can
 * change the depth used when z is left out.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fairvane.Park.LayoutFiles.Json;

/// <summary>[x, y] or [x, y, z]; a left-out z is <see cref="MissingZ"/>: 0 for positions and directions.</summary>
public class LayoutVector3Converter : JsonConverter<Vector3>
{
    protected virtual float MissingZ => 0f;

    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> n = stackalloc float[3];
        var count = LayoutVectors.Read(ref reader, n, 2);
        // Decided by the count, so a written z of 0 is kept: [2, 3] gives (2, 3, 0) here and (2,
        // 3, 1) in LayoutScaleConverter.
        return new Vector3(n[0], n[1], count > 2 ? n[2] : MissingZ);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
