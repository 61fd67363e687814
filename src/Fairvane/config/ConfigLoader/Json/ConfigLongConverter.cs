/*
 * Reads 64-bit integers through ConfigJsonValues.ReadLong, so 3000000000 is accepted here though
 * the int reader refuses it, and a refusal carries the shared "expected, found" message.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>64-bit integers: a number without fraction within the type's range.</summary>
internal sealed class ConfigLongConverter : JsonConverter<long>
{
    public override long Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ConfigJsonValues.ReadLong(ref reader);

    public override void Write(Utf8JsonWriter writer, long value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
