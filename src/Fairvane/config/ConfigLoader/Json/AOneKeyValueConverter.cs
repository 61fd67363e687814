using System.Text.Json;
using System.Text.Json.Serialization;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>
/// A configuration value type stored as an object with one key. Null reads as the zero value;
/// other keys are ignored, as in rows; the key given twice is refused.
/// </summary>
internal abstract class AOneKeyValueConverter<T> : JsonConverter<T> where T : class, new()
{
    protected abstract string Key { get; }

    public override bool HandleNull => true;

    /// <summary>Reads the key's value, the reader standing on it, into the value.</summary>
    protected abstract void ReadValue(ref Utf8JsonReader reader, T value);

    protected abstract void WriteValue(Utf8JsonWriter writer, T value);

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var value = new T();
        if (reader.TokenType == JsonTokenType.Null) return value;
        if (reader.TokenType != JsonTokenType.StartObject) throw ConfigJsonValues.Wrong("an object", ref reader);

        var seen = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var isKey = reader.ValueTextEquals(Key);
            reader.Read();
            if (!isKey)
            {
                reader.Skip();
                continue;
            }
            if (seen) throw new ConfigValueException($"the key '{Key}' appears more than once", Key);
            seen = true;
            ReadValue(ref reader, value);
        }
        return value;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(Key);
        WriteValue(writer, value);
        writer.WriteEndObject();
    }
}
