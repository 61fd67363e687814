/*
 * Maps a serializer exception back to a place in the layout text and words it for the file's
 * author. Describe parses the text again, takes the JSON path from the exception or its message,
 * and Segments splits that path into names and indexes. Locate follows them down through objects,
 * children and components, and what is left over becomes the field. Problem then picks the wording
 * from the exception's type and message text, and falls back on Expected, which walks the
 * serializer's own metadata to say what the field should hold. Nothing is kept between calls, and
 * each call yields one fault.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles;

/// <summary>
/// Turns the serializer's complaint about a park layout into a fault naming the file, the object (its path of
/// names, found by following the complaint's JSON path through the file) and the field ("ExitGate.colour",
/// "position", "legends.ground").
/// </summary>
public static partial class ParkLayoutJsonFaults
{
    /// <summary>
    /// Shared with ParkLayoutReader.Parse, which uses it when the whole text is the JSON literal
    /// null.
    /// </summary>
    public const string NotALayout = "must be an object with \"park\", \"legends\" and \"objects\"";

    /// <summary>
    /// Has to accept the comments and trailing commas that ParkLayoutJsonContext accepts; otherwise
    /// a file with a comment and a misspelt key would be reported as invalid JSON instead of by its
    /// key.
    /// </summary>
    private static readonly JsonDocumentOptions s_lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static ParkLayoutError Describe(string fileName, string json, Exception e)
    {
        JsonDocument document;
        // Text that does not parse even here has no tree to follow, so the fault names just the
        // file.
        try { document = JsonDocument.Parse(json, s_lenient); }
        catch (JsonException syntax) { return new ParkLayoutError(fileName, null, null, $"is not valid JSON: {syntax.Message}"); }
        using (document)
        {
            // An exception without a Path property, such as NotSupportedException, may still carry
            // the path in its message text. With neither, the path is "$", which has no segments
            // and stands for the whole file.
            var path = e is JsonException { Path: { } p } ? p : PathIn(e.Message);
            var at = Locate(document.RootElement, Segments(path));
            return new ParkLayoutError(fileName, at.ObjectPath, at.Field, Problem(e, at));
        }
    }

    /// <summary>
    /// Rest holds the path segments below the object or component found, and Record is the type
    /// they are resolved against. Record is null when the component's type is missing or unknown.
    /// </summary>
    private sealed record Location(string? ObjectPath, string? Component, string? Type, Type? Record, List<object> Rest)
    {
        /// <summary>
        /// With type ExitGate and Rest ["colour"] this gives "ExitGate.colour". Without a known
        /// record, or with nothing left in Rest, it points at the type key instead, as in
        /// "components[1].type".
        /// </summary>
        public string? Field =>
            Component != null && (Record == null || Rest.Count == 0) ? $"{Component}.{ALayoutComponent.TypeKey}"
            : Component != null ? $"{Type}.{Format(Rest)}"
            : Rest.Count > 0 ? Format(Rest) : null;
    }

    /// <summary>
    /// For "$.objects[0].children[2].position" with objects named Park and Gate, the object path is
    /// "Park/Gate" and Rest is ["position"].
    /// </summary>
    private static Location Locate(JsonElement root, List<object> segments)
    {
        string? objectPath = null;
        var i = 0;
        if (segments.Count >= 2 && segments[0] is "objects" && TryItem(root, "objects", segments[1], out var obj))
        {
            while (true)
            {
                // Here segments[i] is a list name and segments[i + 1] its index. The cast holds
                // because TryItem has already accepted that segment, and it refuses anything but
                // an int.
                var index = (int)segments[i + 1];
                // The "#index" form matches the fallback path ParkLayoutReader gives an object
                // without a usable name.
                var name = FirstText(obj, "name") ?? $"#{index}";
                objectPath = objectPath == null ? name : $"{objectPath}/{name}";
                i += 2;
                // Fewer than two segments cannot name a list and an index, so the walk ends at
                // this object.
                if (i + 1 >= segments.Count) break;
                if (segments[i] is "children" && TryItem(obj, "children", segments[i + 1], out var child))
                {
                    obj = child;
                    continue;
                }
                if (segments[i] is "components" && TryItem(obj, "components", segments[i + 1], out var component))
                {
                    var label = $"components[{segments[i + 1]}]";
                    var type = FirstText(component, ALayoutComponent.TypeKey);
                    var record = type == null ? null : RecordOf(type);
                    return new Location(objectPath, label, type, record, segments[(i + 2)..]);
                }
                break;
            }
            return new Location(objectPath, null, null, typeof(LayoutObjectRecord), segments[i..]);
        }
        // Reached for "park", "legends" and an "objects" path without a usable item; the whole
        // path is then the field.
        return new Location(null, null, null, typeof(ParkLayoutDocument), segments);
    }

    /// <summary>
    /// The order matters: the serializer's specific messages are tested before the general cases,
    /// so an unknown key inside a component is not taken for a missing type. The tests rely on the
    /// serializer's English wording, and a message that matches none of them drops through to the
    /// later cases.
    /// </summary>
    private static string Problem(Exception e, Location at)
    {
        if (e is LayoutValueException) return e.Message;
        var message = e.Message;
        if (message.Contains("could not be mapped", StringComparison.Ordinal))
            return $"is not a field of {at.Type ?? (at.ObjectPath != null ? "an object" : "a park layout")}";
        if (message.Contains("Duplicate propert", StringComparison.Ordinal)) return "is given twice; a key stands once in its object";
        if (message.Contains("unrecognized type discriminator", StringComparison.Ordinal)) return $"names the unknown component type '{at.Type}'";
        // An unknown type name has been answered above, so what remains is a component whose type
        // is absent or not a text.
        if (e is NotSupportedException || (at.Component != null && at.Record == null)) return "must name the component type";
        if (at.ObjectPath == null && at.Rest.Count == 0) return NotALayout;
        return Expected(at.Record, at.Rest) ?? $"is not valid here: {message}";
    }

    /// <summary>What the field's member holds, in the words of the file's author.</summary>
    private static string? Expected(Type? record, List<object> rest)
    {
        // For ["legends", "ground"] the walk goes from ParkLayoutDocument to the legends
        // dictionary to its element type, itself a dictionary, giving "must be an object of
        // entries by name". A segment the metadata cannot follow gives null, and Problem then
        // quotes the serializer.
        var type = record;
        foreach (var segment in rest)
        {
            if (type == null) return null;
            var info = ParkLayoutJsonContext.Default.GetTypeInfo(Nullable.GetUnderlyingType(type) ?? type);
            type = info?.Kind switch
            {
                JsonTypeInfoKind.Enumerable or JsonTypeInfoKind.Dictionary => info.ElementType,
                JsonTypeInfoKind.Object when segment is string name => info.Properties.FirstOrDefault(p => p.Name == name)?.PropertyType,
                _ => null,
            };
        }
        return type == null ? null : Describe(Nullable.GetUnderlyingType(type) ?? type);
    }

    private static string Describe(Type type)
    {
        if (type == typeof(string)) return "must be a text";
        if (type == typeof(int)) return "must be a whole number";
        if (type == typeof(bool)) return "must be true or false";
        if (type == typeof(float)) return "must be a number";
        var info = ParkLayoutJsonContext.Default.GetTypeInfo(type);
        return info?.Kind switch
        {
            JsonTypeInfoKind.Enumerable when info.ElementType == typeof(string) => "must be a list of texts",
            JsonTypeInfoKind.Enumerable => "must be a list",
            JsonTypeInfoKind.Dictionary => "must be an object of entries by name",
            _ => "must be an object",
        };
    }

    /// <summary>
    /// An unknown name makes FirstOrDefault return a default struct, whose DerivedType is null.
    /// </summary>
    private static Type? RecordOf(string typeName) =>
        ParkLayoutJsonContext.Default.ALayoutComponent.PolymorphismOptions!.DerivedTypes
            .FirstOrDefault(d => (string?)d.TypeDiscriminator == typeName).DerivedType;

    /// <summary>The first value the key is given: the one the file's author reads as the object's name.</summary>
    private static string? FirstText(JsonElement obj, string key)
    {
        if (obj.ValueKind != JsonValueKind.Object) return null;
        // The first occurrence decides: if its value is not a string the result is null, even when
        // the key appears again later.
        foreach (var property in obj.EnumerateObject())
            if (property.NameEquals(key)) return property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() : null;
        return null;
    }

    /// <summary>
    /// Returns false instead of throwing when the path and the text disagree: a name where an index
    /// belongs, a missing list, or an index past its end.
    /// </summary>
    private static bool TryItem(JsonElement parent, string list, object index, out JsonElement item)
    {
        item = default;
        if (index is not int i || parent.ValueKind != JsonValueKind.Object || !parent.TryGetProperty(list, out var array)
            || array.ValueKind != JsonValueKind.Array || i >= array.GetArrayLength())
            return false;
        item = array[i];
        return true;
    }

    private static string PathIn(string message) => PathPattern().Match(message) is { Success: true } m ? m.Groups[1].Value : "$";

    /// <summary>"$.objects[0]['a b'].rows[2]" as names and indexes.</summary>
    private static List<object> Segments(string path)
    {
        // Names are stored as strings and indexes as ints; Locate, TryItem and Format tell them
        // apart by that type.
        var segments = new List<object>();
        foreach (Match m in SegmentPattern().Matches(path))
            segments.Add(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Success ? m.Groups[2].Value : int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture));
        return segments;
    }

    /// <summary>
    /// ["rows", 2] becomes "rows[2]" and ["a", "b"] becomes "a.b"; a leading name gets no dot.
    /// </summary>
    private static string Format(List<object> segments)
    {
        var text = new StringBuilder();
        foreach (var s in segments)
            if (s is int i) text.Append('[').Append(i).Append(']');
            else text.Append(text.Length > 0 ? "." : "").Append(s);
        return text.ToString();
    }

    [GeneratedRegex(@"Path: (\S+) \|")]
    private static partial Regex PathPattern();

    /// <summary>
    /// Group 1 is a name after a dot, group 2 a quoted name in brackets, group 3 an index; Segments
    /// tests them in that order.
    /// </summary>
    [GeneratedRegex(@"\.([^.\[]+)|\['((?:[^']|'')*)'\]|\[(\d+)\]")]
    private static partial Regex SegmentPattern();
}
