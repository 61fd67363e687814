using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>
/// Reads configuration documents. Keys are the field names exactly; enumerations are numbers and
/// keep values outside their names; an absent key leaves the zero value (empty text, an empty
/// list, a nested value with zero fields); keys no field declares are ignored. Every row's field
/// map is built as the row is read. A document is either read whole or not at all: on any fault
/// nothing is returned and no document becomes the shared one.
/// </summary>
public static class ConfigJsonReader
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    private static readonly JsonDocumentOptions s_options = new() { MaxDepth = 64 };

    /// <exception cref="ConfigFormatException">The text is not JSON or does not have the document's shape.</exception>
    public static T Read<T>(string json) where T : AConfigData, new()
    {
        ArgumentNullException.ThrowIfNull(json);

        JsonDocument parsed;
        try
        {
            parsed = JsonDocument.Parse(json, s_options);
        }
        catch (JsonException exception)
        {
            throw new ConfigFormatException("The configuration is not valid JSON: " + exception.Message, inner: exception);
        }

        using (parsed)
        {
            var root = parsed.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new ConfigFormatException($"The configuration must be a JSON object, found {Describe(root)}");

            var document = new T();
            foreach (var field in FieldsOf(typeof(T)))
            {
                var present = root.TryGetProperty(field.Name, out var element) && element.ValueKind != JsonValueKind.Null;
                if (IsTab(field.FieldType, out var rowType))
                    field.SetValue(document, present ? ReadTab(field.Name, rowType, element) : NewList(field.FieldType, 0));
                else
                    field.SetValue(document, ReadValue(field.FieldType, present ? element : (JsonElement?)null, new Place(null, null, field.Name)));
            }

            document.OnAfterDeserialize();
            return document;
        }
    }

    private static IList ReadTab(string tab, Type rowType, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Array)
            throw new ConfigFormatException($"Configuration tab '{tab}': expected an array of rows, found {Describe(element)}", tab);

        var rows = NewList(typeof(List<>).MakeGenericType(rowType), element.GetArrayLength());
        var index = 0;
        foreach (var rowElement in element.EnumerateArray())
        {
            rows.Add(ReadRow(tab, rowType, rowElement, index));
            index++;
        }
        return rows;
    }

    private static ABaseConfigClass ReadRow(string tab, Type rowType, JsonElement element, int index)
    {
        var rowName = $"index {index}";
        if (element.ValueKind != JsonValueKind.Object)
            throw new ConfigFormatException($"Configuration tab '{tab}', row {rowName}: expected an object, found {Describe(element)}", tab, rowName);

        // Name the row by its id in every error, wherever the id stands among the keys.
        if (element.TryGetProperty("id", out var idElement) && idElement.ValueKind == JsonValueKind.String)
            rowName = $"'{idElement.GetString()}' ({rowName})";

        var row = (ABaseConfigClass)Activator.CreateInstance(rowType)!;
        ReadFields(row, element, tab, rowName, "");
        row.OnAfterDeserialize();
        return row;
    }

    private static void ReadFields(object target, JsonElement? element, string? tab, string? row, string prefix)
    {
        foreach (var field in FieldsOf(target.GetType()))
        {
            JsonElement? value = null;
            if (element is { } present && present.TryGetProperty(field.Name, out var found) && found.ValueKind != JsonValueKind.Null)
                value = found;
            field.SetValue(target, ReadValue(field.FieldType, value, new Place(tab, row, prefix + field.Name)));
        }
    }

    private static object ReadValue(Type type, JsonElement? maybe, Place place)
    {
        if (maybe is not { } element) return ZeroValue(type, place);

        if (type == typeof(string))
            return element.ValueKind == JsonValueKind.String ? element.GetString()! : throw place.Wrong("a string", element);

        if (type == typeof(bool))
            return element.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw place.Wrong("true or false", element),
            };

        if (type == typeof(int))
            return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i) ? i : throw place.Wrong("a whole number", element);

        if (type == typeof(long))
            return element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out var l) ? l : throw place.Wrong("a whole number", element);

        if (type == typeof(float))
            return element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var f) && float.IsFinite((float)f)
                ? (float)f
                : throw place.Wrong("a number", element);

        if (type == typeof(double))
            return element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var d) ? d : throw place.Wrong("a number", element);

        if (type.IsEnum)
            return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var e)
                ? Enum.ToObject(type, e)
                : throw place.Wrong($"the number of a {type.Name} value", element);

        if (IsList(type, out var itemType))
        {
            if (element.ValueKind != JsonValueKind.Array) throw place.Wrong("an array", element);
            var list = NewList(type, element.GetArrayLength());
            var index = 0;
            foreach (var item in element.EnumerateArray())
            {
                var itemPlace = place.Item(index++);
                list.Add(item.ValueKind == JsonValueKind.Null && !itemType.IsValueType
                    ? ZeroValue(itemType, itemPlace)
                    : ReadValue(itemType, item, itemPlace));
            }
            return list;
        }

        if (type.IsClass)
        {
            if (element.ValueKind != JsonValueKind.Object) throw place.Wrong("an object", element);
            var nested = Activator.CreateInstance(type)!;
            ReadFields(nested, element, place.tab, place.row, place.field + ".");
            return nested;
        }

        throw place.Fault($"a {type.Name} field cannot be read from configuration");
    }

    private static object ZeroValue(Type type, Place place)
    {
        if (type == typeof(string)) return "";
        if (IsList(type, out _)) return NewList(type, 0);
        if (type.IsValueType) return Activator.CreateInstance(type)!;

        var nested = Activator.CreateInstance(type)!;
        ReadFields(nested, null, place.tab, place.row, place.field + ".");
        return nested;
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(f => f.DeclaringType == t ? 1 : 0)
            .ToArray());

    private static bool IsTab(Type type, out Type rowType)
    {
        rowType = typeof(object);
        if (!IsList(type, out var itemType) || !typeof(ABaseConfigClass).IsAssignableFrom(itemType)) return false;
        rowType = itemType;
        return true;
    }

    private static bool IsList(Type type, out Type itemType)
    {
        itemType = typeof(object);
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(List<>)) return false;
        itemType = type.GetGenericArguments()[0];
        return true;
    }

    private static IList NewList(Type listType, int capacity) => (IList)Activator.CreateInstance(listType, capacity)!;

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shorten(element.GetString()!)}\"",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the value {element.GetRawText()}",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => element.ValueKind.ToString().ToLowerInvariant(),
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private readonly record struct Place(string? tab, string? row, string field)
    {
        public Place Item(int index) => this with { field = field + "[" + index.ToString(CultureInfo.InvariantCulture) + "]" };

        public ConfigFormatException Wrong(string expected, JsonElement found) => Fault($"expected {expected}, found {Describe(found)}");

        public ConfigFormatException Fault(string what)
        {
            var where = tab == null ? "Configuration" : $"Configuration tab '{tab}', row {row}";
            return new ConfigFormatException($"{where}, field '{field}': {what}", tab, row, field);
        }
    }
}
