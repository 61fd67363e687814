/*
 * Turns a JSON integer into the enum value with that number, without checking that it is named,
 * and writes the number back.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>One enumeration read from its integer; see <see cref="ConfigEnumConverterFactory"/>.</summary>
internal sealed class ConfigEnumConverter<T> : JsonConverter<T> where T : struct, Enum
{
    private static readonly string s_expected = $"the number of a {typeof(T).Name} value";

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The token type is tested first because TryGetInt32 throws on a non-number token; for 1.5
        // or 3000000000 it returns false.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var number))
            throw ConfigJsonValues.Wrong(s_expected, ref reader);
        // An int-sized enum takes the bits directly, without boxing; for a wider one that would
        // read past number, so other sizes use Enum.ToObject.
        return Unsafe.SizeOf<T>() == sizeof(int) ? Unsafe.As<int, T>(ref number) : (T)Enum.ToObject(typeof(T), number);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
}
