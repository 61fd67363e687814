/*
 * Delegates reading to ConfigJsonValues.ReadDouble and writes a plain JSON number; Utf8JsonWriter
 * throws on NaN or infinity, so a non-finite value cannot be written.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>Doubles: any number that fits the type.</summary>
internal sealed class ConfigDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ConfigJsonValues.ReadDouble(ref reader);

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
