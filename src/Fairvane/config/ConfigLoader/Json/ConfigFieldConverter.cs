using System.Text.Json;
using System.Text.Json.Serialization;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>
/// A number, flag or enumeration field: null reads as the zero value, as an absent key does. Inside
/// a list null stays refused, since a list item has no absent form; the type's own converter reads
/// everything else.
/// </summary>
internal sealed class ConfigFieldConverter<T> : JsonConverter<T> where T : struct
{
    private JsonConverter<T>? m_inner;

    public override bool HandleNull => true;

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return default;
        return Inner(options).Read(ref reader, typeToConvert, options);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => Inner(options).Write(writer, value, options);

    private JsonConverter<T> Inner(JsonSerializerOptions options) => m_inner ??= (JsonConverter<T>)options.GetConverter(typeof(T));
}
