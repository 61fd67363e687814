using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fairvane.Park.LayoutFiles.Json;

/// <summary>A finite number: a value too large for a float reads as infinite and is refused.</summary>
public sealed class LayoutNumberConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var f) && float.IsFinite(f)
            ? f
            : throw new LayoutValueException("must be a number");

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
