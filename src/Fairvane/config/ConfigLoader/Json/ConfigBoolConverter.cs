/*
 * Delegates reading a JSON flag to ConfigJsonValues.ReadBool, which holds the accepting rule, and
 * writes the value back as a bare true or false literal.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>Flags: true or false only; 1 and "true" are refused.</summary>
internal sealed class ConfigBoolConverter : JsonConverter<bool>
{
    public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ConfigJsonValues.ReadBool(ref reader);

    public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
}
