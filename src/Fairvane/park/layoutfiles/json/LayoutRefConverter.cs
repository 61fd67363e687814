/*
 * Converts object references between their "@" strings in the layout JSON and LayoutRef, which
 * holds the path without the sign.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fairvane.Park.LayoutFiles.Json;

/// <summary>Reads "@Path/To/Object"; anything else, null included, is a fault of the field.</summary>
public sealed class LayoutRefConverter : JsonConverter<LayoutRef>
{
    public const string Problem = "must be a reference \"@Path/To/Object\"";

    public override LayoutRef Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String && reader.GetString() is { Length: > 1 } text && text[0] == '@')
            return new LayoutRef(text[1..]);
        throw new LayoutValueException(Problem);
    }

    public override void Write(Utf8JsonWriter writer, LayoutRef value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
}
