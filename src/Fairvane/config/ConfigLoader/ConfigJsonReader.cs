using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Fairvane.Configs;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>
/// Reads configuration documents. Keys are the field names exactly; enumerations are numbers and
/// keep values outside their names; an absent key or null leaves the zero value (empty text, an
/// empty list, a nested value with zero fields); keys no field declares are ignored; a declared
/// key given twice in one object is refused. Every row's field map is built as the row is read. A document
/// is either read whole or not at all: on any fault nothing is returned and no document becomes
/// the shared one. Faults name the tab, the row (by its id when it has one) and the field.
/// </summary>
public static class ConfigJsonReader
{
    private const int MaxDepth = 64;

    private static readonly JsonSerializerOptions s_options = CreateOptions();

    /// <summary>The rules documents are read by (for building their metadata ahead).</summary>
    internal static JsonSerializerOptions Options => s_options;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_tabs = new();

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_nestedFields = new();

    // One null-tolerant converter per value type, made once for every field of that type: the reader has
    // one set of options, which is all the converter keeps.
    private static readonly ConcurrentDictionary<Type, JsonConverter> s_fieldConverters = new();

    /// <exception cref="ConfigFormatException">The text is not JSON or does not have the document's shape.</exception>
    public static T Read<T>(string json) where T : AConfigData, new() => Read<T>(json, null);

    /// <summary>
    /// Reads the document after checking, before anything is built, that each of
    /// <paramref name="requiredTabs"/> (JSON keys) is present with at least one row.
    /// </summary>
    /// <exception cref="ConfigFormatException">The text is not JSON, lacks a required tab, or does not have the document's shape.</exception>
    public static T Read<T>(string json, IReadOnlyCollection<string>? requiredTabs) where T : AConfigData, new()
    {
        ArgumentNullException.ThrowIfNull(json);
        var utf8 = Encoding.UTF8.GetBytes(json);
        CheckRoot(utf8, requiredTabs);

        T document;
        try
        {
            document = JsonSerializer.Deserialize(utf8, (JsonTypeInfo<T>)s_options.GetTypeInfo(typeof(T)))!;
        }
        catch (JsonException exception)
        {
            throw Locate(exception, utf8, typeof(T));
        }

        CheckRowsPresent(document);
        document.OnAfterDeserialize();
        return document;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            AllowDuplicateProperties = false,
            MaxDepth = MaxDepth,
            // Documents of other games' classes fall back on reflection with the same rules.
            TypeInfoResolver = JsonTypeInfoResolver.Combine(ConfigJsonContext.Default, new DefaultJsonTypeInfoResolver())
                .WithAddedModifier(ShapeObject),
        };
        options.Converters.Add(new ConfigStringConverter());
        options.Converters.Add(new ConfigBoolConverter());
        options.Converters.Add(new ConfigIntConverter());
        options.Converters.Add(new ConfigLongConverter());
        options.Converters.Add(new ConfigFloatConverter());
        options.Converters.Add(new ConfigDoubleConverter());
        options.Converters.Add(new ConfigEnumConverterFactory());
        options.Converters.Add(new DurationJsonConverter());
        options.Converters.Add(new CurrencyValuesJsonConverter());
        options.Converters.Add(new DateJsonConverter());
        options.MakeReadOnly();
        return options;
    }

    // Public fields are the keys; computed properties are none. After an object is read, absent
    // texts, lists and nested values get their zero values and a row builds its field map.
    private static void ShapeObject(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object) return;

        var zeroes = new List<(Func<object, object?> get, Action<object, object?> set, Func<object?> zero)>();
        for (var i = typeInfo.Properties.Count - 1; i >= 0; i--)
        {
            var property = typeInfo.Properties[i];
            if (property.AttributeProvider is not FieldInfo)
            {
                typeInfo.Properties.RemoveAt(i);
                continue;
            }

            var type = property.PropertyType;
            if (type.IsValueType)
            {
                if (type.IsEnum || type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double) || type == typeof(bool))
                    property.CustomConverter = s_fieldConverters.GetOrAdd(type, static t => (JsonConverter)Activator.CreateInstance(typeof(ConfigFieldConverter<>).MakeGenericType(t))!);
            }
            else if (property.Get != null && property.Set != null)
            {
                zeroes.Add((property.Get, property.Set, ZeroFactory(type)));
            }
        }

        var isRow = typeof(ABaseConfigClass).IsAssignableFrom(typeInfo.Type);
        if (zeroes.Count == 0 && !isRow) return;
        typeInfo.OnDeserialized = target =>
        {
            foreach (var (get, set, zero) in zeroes)
                if (get(target) == null) set(target, zero());
            if (isRow) ((ABaseConfigClass)target).OnAfterDeserialize();
        };
    }

    private static Func<object?> ZeroFactory(Type type)
    {
        if (type == typeof(string)) return static () => "";
        if (type.IsAbstract || type.IsInterface || type.GetConstructor(Type.EmptyTypes) == null) return static () => null;
        return () => ZeroValue(type);
    }

    // A nested value with zero fields: its own absent texts, lists and nested values are zero too.
    private static object ZeroValue(Type type)
    {
        var value = Activator.CreateInstance(type)!;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return value;
        var fields = s_nestedFields.GetOrAdd(type, static t => t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType)
            .ToArray());
        foreach (var field in fields)
            if (field.GetValue(value) == null)
                field.SetValue(value, ZeroFactory(field.FieldType)());
        return value;
    }

    private static void CheckRoot(byte[] utf8, IReadOnlyCollection<string>? requiredTabs)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MaxDepth });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                // Whether the text is JSON at all decides the fault.
                using var whole = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = MaxDepth });
                throw new ConfigFormatException($"The configuration must be a JSON object, found {ConfigJsonValues.Describe(whole.RootElement)}");
            }
            if (requiredTabs == null || requiredTabs.Count == 0) return;

            var missing = new HashSet<string>(requiredTabs, StringComparer.Ordinal);
            var empty = new HashSet<string>(StringComparer.Ordinal);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                if (missing.Contains(key) && reader.TokenType != JsonTokenType.Null)
                {
                    missing.Remove(key);
                    var ahead = reader;
                    if (reader.TokenType == JsonTokenType.StartArray && ahead.Read() && ahead.TokenType == JsonTokenType.EndArray)
                        empty.Add(key);
                }
                reader.Skip();
            }

            foreach (var tab in requiredTabs)
            {
                if (missing.Contains(tab))
                    throw new ConfigFormatException($"Configuration tab '{tab}': the tab is missing; the game needs at least one row of it", tab);
                if (empty.Contains(tab))
                    throw new ConfigFormatException($"Configuration tab '{tab}': the tab holds no row; the game needs at least one", tab);
            }
        }
        catch (JsonException exception)
        {
            throw new ConfigFormatException("The configuration is not valid JSON: " + exception.Message, inner: exception);
        }
    }

    // A null in a tab's array is no row, though the serializer lets it stand.
    private static void CheckRowsPresent(AConfigData document)
    {
        foreach (var tab in TabsOf(document.GetType()))
        {
            if (tab.GetValue(document) is not System.Collections.IList rows) continue;
            for (var i = 0; i < rows.Count; i++)
                if (rows[i] == null)
                    throw new ConfigFormatException($"Configuration tab '{tab.Name}', row index {i}: expected an object, found null", tab.Name, $"index {i}");
        }
    }

    private static FieldInfo[] TabsOf(Type documentType) => s_tabs.GetOrAdd(documentType, static t =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => ItemType(f.FieldType) is { } item && typeof(ABaseConfigClass).IsAssignableFrom(item))
            .ToArray());

    private static Type? ItemType(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    /// <summary>The serializer's fault at its path, told as tab, row and field of the document.</summary>
    private static ConfigFormatException Locate(JsonException exception, byte[] utf8, Type documentType)
    {
        if (exception.InnerException is JsonException syntax)
            return new ConfigFormatException("The configuration is not valid JSON: " + syntax.Message, inner: exception);

        var steps = JsonPathPlace.Parse(exception.Path);
        JsonDocument parsed;
        try { parsed = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = MaxDepth }); }
        catch (JsonException unreadable)
        {
            // Nested deeper than the reader goes: the fault is the text's, at the place the reader stopped.
            var at = steps.Count > 0 && !steps[0].IsIndex ? steps[0].name : null;
            return new ConfigFormatException((at == null ? "The configuration" : $"Configuration tab '{at}'") + " is not valid JSON: " + unreadable.Message, at, inner: exception);
        }
        using var owned = parsed;
        var root = parsed.RootElement;

        string? tab = null;
        string? row = null;
        var fieldStart = 0;
        if (steps.Count > 0 && !steps[0].IsIndex && TabsOf(documentType).Any(f => f.Name == steps[0].name))
        {
            tab = steps[0].name;
            fieldStart = 1;
            if (steps.Count > 1 && steps[1].IsIndex)
            {
                row = RowName(root, tab!, steps[1].index);
                fieldStart = 2;
            }
        }

        var mine = exception as ConfigValueException;
        var field = JsonPathPlace.FieldPath(steps.Skip(fieldStart));
        if (mine?.InnerField != null) field = field.Length == 0 ? mine.InnerField : field + "." + mine.InnerField;

        string what;
        if (mine != null)
            what = mine.What;
        else if (steps.Count > 0 && !steps[^1].IsIndex && KeyCount(Find(root, steps.Take(steps.Count - 1)), steps[^1].name!) > 1)
            what = $"the key '{steps[^1].name}' appears more than once";
        else if (Find(root, steps) is { } found)
            what = $"expected {Expected(documentType, steps, tab != null, fieldStart)}, found {ConfigJsonValues.Describe(found)}";
        else
            what = exception.Message;

        var where = tab == null ? "Configuration" : row == null ? $"Configuration tab '{tab}'" : $"Configuration tab '{tab}', row {row}";
        return field.Length == 0
            ? new ConfigFormatException($"{where}: {what}", tab, row, null, exception)
            : new ConfigFormatException($"{where}, field '{field}': {what}", tab, row, field, exception);
    }

    // The id names the row in every fault, wherever it stands among the keys.
    private static string RowName(JsonElement root, string tab, int index)
    {
        var name = $"index {index}";
        if (Find(root, [new JsonPathPlace.Step(tab, 0), new JsonPathPlace.Step(null, index)]) is { ValueKind: JsonValueKind.Object } row
            && row.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String)
            name = $"'{id.GetString()}' ({name})";
        return name;
    }

    private static string Expected(Type documentType, IReadOnlyList<JsonPathPlace.Step> steps, bool inTab, int fieldStart)
    {
        if (inTab && steps.Count == 1) return "an array of rows";
        if (inTab && fieldStart == 2 && steps.Count == 2) return "an object";

        Type? type = documentType;
        foreach (var step in steps)
        {
            if (type == null) break;
            type = step.IsIndex
                ? ItemType(type)
                : type.GetField(step.name!, BindingFlags.Public | BindingFlags.Instance)?.FieldType;
        }
        return type != null && ItemType(type) != null ? "an array" : "an object";
    }

    private static JsonElement? Find(JsonElement root, IEnumerable<JsonPathPlace.Step> steps)
    {
        var current = root;
        foreach (var step in steps)
        {
            if (step.IsIndex)
            {
                if (current.ValueKind != JsonValueKind.Array || step.index >= current.GetArrayLength()) return null;
                current = current[step.index];
            }
            else
            {
                if (current.ValueKind != JsonValueKind.Object) return null;
                JsonElement? first = null;
                foreach (var property in current.EnumerateObject())
                {
                    if (property.NameEquals(step.name))
                    {
                        first = property.Value;
                        break;
                    }
                }
                if (first is not { } next) return null;
                current = next;
            }
        }
        return current;
    }

    private static int KeyCount(JsonElement? container, string key)
    {
        if (container is not { ValueKind: JsonValueKind.Object } found) return 0;
        var count = 0;
        foreach (var property in found.EnumerateObject())
            if (property.NameEquals(key)) count++;
        return count;
    }
}
