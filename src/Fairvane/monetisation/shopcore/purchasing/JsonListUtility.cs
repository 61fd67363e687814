using System.Text.Json;
using System.Text.Json.Serialization;

namespace QModules.ShopCore;

/// <summary>A list as the JSON object {"list": [...]}; reading ignores other members and takes a missing list as empty.</summary>
public static class JsonListUtility
{
    private static readonly JsonSerializerOptions s_compact = new() { IncludeFields = true };
    private static readonly JsonSerializerOptions s_indented = new() { IncludeFields = true, WriteIndented = true };

    public static string ToJson<T>(List<T> list, bool prettyPrint = false) =>
        JsonSerializer.Serialize(new Wrapper<T> { list = list }, prettyPrint ? s_indented : s_compact);

    /// <summary>Fails with a <see cref="JsonException"/> when the text is no such object.</summary>
    public static List<T> FromJson<T>(string json) => JsonSerializer.Deserialize<Wrapper<T>>(json, s_compact)?.list ?? [];

    private sealed class Wrapper<T>
    {
        [JsonInclude] public List<T>? list = [];
    }
}
