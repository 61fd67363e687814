/*
 * Holds the strict readers for single JSON values and the wording used when one is refused. Each
 * reader checks the token type first and converts nothing between types; on a mismatch it throws
 * the exception built by Wrong, which words the refused token through Describe. Converters call in
 * while the reader stands on the value. Nothing here advances the reader or keeps state.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>The configuration's reading of single JSON values, and how a refused value is described.</summary>
internal static class ConfigJsonValues
{
    /// <summary>
    /// Null becomes the empty text, but a number is not turned into text: 5 gives "expected a
    /// string, found the number 5".
    /// </summary>
    public static string ReadString(ref Utf8JsonReader reader, string? innerField = null) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString()!,
        JsonTokenType.Null => "",
        _ => throw Wrong("a string", ref reader, innerField),
    };

    public static bool ReadBool(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw Wrong("true or false", ref reader),
    };

    /// <summary>
    /// The token test comes first because TryGetInt32 throws its own exception on a non-number. 2.5
    /// and 3000000000 both fail the parse and are refused.
    /// </summary>
    public static int ReadInt(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value) ? value : throw Wrong("a whole number", ref reader);

    public static long ReadLong(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out var value) ? value : throw Wrong("a whole number", ref reader);

    // A number beyond the float range would read as infinity and poison every sum it enters.
    public static float ReadFloat(ref Utf8JsonReader reader, string? innerField = null) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var value) && float.IsFinite((float)value)
            ? (float)value
            : throw Wrong("a number", ref reader, innerField);

    public static double ReadDouble(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var value) ? value : throw Wrong("a number", ref reader);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in a throw expression.
    /// Call it before the reader moves on, since the message describes the current token.
    /// </summary>
    public static ConfigValueException Wrong(string expected, ref Utf8JsonReader reader, string? innerField = null) =>
        new($"expected {expected}, found {Describe(ref reader)}", innerField);

    public static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => $"the string \"{Shorten(reader.GetString()!)}\"",
        JsonTokenType.Number => $"the number {RawText(ref reader)}",
        JsonTokenType.True or JsonTokenType.False => $"the value {RawText(ref reader)}",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.StartObject => "an object",
        _ => reader.TokenType.ToString().ToLowerInvariant(),
    };

    public static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shorten(element.GetString()!)}\"",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the value {element.GetRawText()}",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => element.ValueKind.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// A token split across buffer segments is only in ValueSequence, so it is joined first. Using
    /// the raw text shows numbers that failed to parse exactly as written.
    /// </summary>
    private static string RawText(ref Utf8JsonReader reader) =>
        Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);

    /// <summary>
    /// Keeps messages short: 40 characters pass unchanged, 41 become the first 40 plus three dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
