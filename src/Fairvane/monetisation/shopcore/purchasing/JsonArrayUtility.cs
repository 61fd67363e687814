using System.Text.Json;
using System.Text.Json.Serialization;

namespace QModules.ShopCore;

/// <summary>An array as the JSON object {"array": [...]}; reading ignores other members and takes a missing array as empty.</summary>
public static class JsonArrayUtility
{
    private static readonly JsonSerializerOptions s_compact = new() { IncludeFields = true };
    private static readonly JsonSerializerOptions s_indented = new() { IncludeFields = true, WriteIndented = true };

    public static string ToJson<T>(T[] array, bool prettyPrint = false) =>
        JsonSerializer.Serialize(new Wrapper<T> { array = array }, prettyPrint ? s_indented : s_compact);

    public static T[] FromJson<T>(string json) => JsonSerializer.Deserialize<Wrapper<T>>(json, s_compact)?.array ?? [];

    private sealed class Wrapper<T>
    {
        [JsonInclude] public T[]? array = [];
    }
}
