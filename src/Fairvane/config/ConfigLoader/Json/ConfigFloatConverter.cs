/*
 * Delegates reading to ConfigJsonValues.ReadFloat and writes through the float overload, so 0.1f
 * comes out as 0.1, not as the widened double 0.10000000149011612.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>Floats: any number that fits the type without becoming infinite.</summary>
internal sealed class ConfigFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ConfigJsonValues.ReadFloat(ref reader);

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
