/*
 * Converts colours between hex strings in the layout JSON and Color32; a token that is no string,
 * lacks the '#' or does not parse raises a LayoutValueException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Fairvane.Engine.Rendering;

namespace Fairvane.Park.LayoutFiles.Json;

/// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class LayoutColourConverter : JsonConverter<Color32>
{
    public override Color32 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.String && reader.GetString() is { } s && s.StartsWith('#') && Color32.TryParseHex(s, out var c)
            ? c
            : throw new LayoutValueException("must be a colour \"#RRGGBB\" or \"#RRGGBBAA\"");

    /// <summary>
    /// Alpha is written only when not opaque: opaque red is "#FF0000", with alpha 128 "#FF000080".
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Color32 value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.A == 255 ? $"#{value.R:X2}{value.G:X2}{value.B:X2}" : $"#{value.R:X2}{value.G:X2}{value.B:X2}{value.A:X2}");
}
