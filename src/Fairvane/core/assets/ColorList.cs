/*
 * Holds an ordered list of colours and converts it to and from hex strings in JSON through a
 * nested converter, which is attached to the private field so that Colors can stay read-only for
 * callers.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Fairvane.Engine.Rendering;

namespace Fairvane.Core;

/// <summary>A settings asset of colours, written in a settings file as "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class ColorList
{
    [JsonInclude, JsonPropertyName("colors"), JsonConverter(typeof(HexColours))]
    private List<Color32> m_colors = new();

    public ColorList()
    {
    }

    public ColorList(IEnumerable<Color32> colors) => m_colors = colors.ToList();

    public IReadOnlyList<Color32> Colors => m_colors;

    private sealed class HexColours : JsonConverter<List<Color32>>
    {
        public override List<Color32> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var texts = JsonSerializer.Deserialize<List<string?>>(ref reader, options) ?? new List<string?>();
            var colours = new List<Color32>(texts.Count);
            foreach (var text in texts)
            {
                // The '#' is required here, before parsing. One bad or null entry rejects the
                // whole list, so later colours never shift to another index.
                if (text == null || !text.StartsWith('#') || !Color32.TryParseHex(text, out var colour))
                    throw new JsonException($"'{text}' is not a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
                colours.Add(colour);
            }
            return colours;
        }

        /// <summary>
        /// Alpha is written even when opaque: (102, 187, 106, 255) becomes "#66BB6AFF".
        /// </summary>
        public override void Write(Utf8JsonWriter writer, List<Color32> value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value.Select(c => $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}"), options);
    }
}
