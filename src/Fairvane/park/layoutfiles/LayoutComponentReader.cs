/*
 * Turns the properties of one JSON object into typed values for a component reader. The typed
 * reads go through Element, which notes the name in m_read; CheckUnknownFields later compares that
 * set with the object's properties, so it has to run after the component reader has finished. A
 * missing optional field gives the caller's fallback silently, while one of the wrong kind is
 * reported through Error and gives the fallback as well, so reading goes on and one pass can
 * gather several faults. References are only queued here, in the ParkLayoutReader that the
 * component readers share.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;

namespace Fairvane.Park.LayoutFiles;

/// <summary>
/// Reads one component's scene data out of a layout file. Every read names its field, so a fault says
/// which file, object and field it is in; a field the component does not read is a fault too (a typo must
/// not pass as a default). References ("@Path/To/Object") are resolved once the whole file is built.
/// </summary>
public sealed class LayoutComponentReader
{
    private readonly ParkLayoutReader m_file;
    /// <summary>
    /// Must be a JSON object: TryGetProperty and EnumerateObject throw on any other kind.
    /// </summary>
    private readonly JsonElement m_data;
    /// <summary>
    /// Names asked for so far, compared case-sensitively, so "Sprite" does not count as "sprite".
    /// "type" is in from the start because it selects the reader and is not read through Element.
    /// </summary>
    private readonly HashSet<string> m_read = new(StringComparer.Ordinal) { "type" };

    internal LayoutComponentReader(ParkLayoutReader file, SceneObject obj, string objectPath, string type, JsonElement data)
    {
        m_file = file;
        Object = obj;
        ObjectPath = objectPath;
        Type = type;
        m_data = data;
    }

    public SceneObject Object { get; }
    public string ObjectPath { get; }
    public string Type { get; }
    public string File => m_file.FileName;
    public IReadOnlyDictionary<string, IReadOnlyDictionary<char, string>> Legends => m_file.Legends;

    public void Error(string field, string problem) => m_file.AddError(ObjectPath, $"{Type}.{field}", problem);

    /// <summary>Runs after every object is built and every reference resolved: the place for collections the editor would fill.</summary>
    public void AfterBuild(Action action) => m_file.AfterBuild(action);

    /// <summary>
    /// Tells a missing field from one that merely gave its fallback. It does not mark the field as
    /// read, so a field only tested here is still reported by CheckUnknownFields.
    /// </summary>
    public bool Has(string field) => m_data.TryGetProperty(field, out _);

    /// <summary>
    /// Marks the name as read even when the field is absent. An explicit JSON null comes back as an
    /// element of kind Null, not as a C# null, so the typed reads report it instead of taking the
    /// fallback.
    /// </summary>
    public JsonElement? Element(string field)
    {
        m_read.Add(field);
        return m_data.TryGetProperty(field, out var v) ? v : null;
    }

    public string? String(string field, string? fallback = null)
    {
        if (Element(field) is not { } v) return fallback;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        Error(field, "must be a text");
        return fallback;
    }

    /// <summary>
    /// Reports at most one fault and gives "" in each failing case, so callers never handle null.
    /// </summary>
    public string RequiredString(string field)
    {
        var value = String(field);
        if (string.IsNullOrEmpty(value))
        {
            // A present field with a null value was of the wrong kind and String has already
            // reported that, so neither branch adds a second fault.
            if (!Has(field)) Error(field, "is missing");
            else if (value != null) Error(field, "must not be empty");
            return "";
        }
        return value;
    }

    public float Float(string field, float fallback)
    {
        if (Element(field) is not { } v) return fallback;
        return ReadFloat(field, v) ?? fallback;
    }

    public int Int(string field, int fallback)
    {
        if (Element(field) is not { } v) return fallback;
        // TryGetInt32 turns down fractions and values outside the int range, so 2.5 and 3000000000
        // both end in the fault below.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        Error(field, "must be a whole number");
        return fallback;
    }

    public bool Bool(string field, bool fallback)
    {
        if (Element(field) is not { } v) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Error(field, "must be true or false");
        return fallback;
    }

    public Vector2 Vector2(string field, Vector2 fallback)
    {
        if (Element(field) is not { } v) return fallback;
        var n = ReadNumbers(field, v, 2, 2);
        return n == null ? fallback : new Vector2(n[0], n[1]);
    }

    /// <summary>
    /// The third number may be left out and is then 0, not the fallback's Z: [4, 5] gives (4, 5,
    /// 0).
    /// </summary>
    public Vector3 Vector3(string field, Vector3 fallback)
    {
        if (Element(field) is not { } v) return fallback;
        var n = ReadNumbers(field, v, 2, 3);
        return n == null ? fallback : new Vector3(n[0], n[1], n.Length > 2 ? n[2] : 0);
    }

    public Color32 Colour(string field, Color32 fallback)
    {
        if (Element(field) is not { } v) return fallback;
        // The '#' is checked before parsing, so hex digits without it are a fault whatever
        // TryParseHex would accept.
        if (v.ValueKind == JsonValueKind.String && v.GetString() is { } s && s.StartsWith('#') && Color32.TryParseHex(s, out var c)) return c;
        Error(field, "must be a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return fallback;
    }

    /// <summary>
    /// Gives an empty list when the field is missing or is not a list. Entries that are not texts
    /// are reported and left out, so the result can be shorter than the list in the file.
    /// </summary>
    public List<string> Strings(string field)
    {
        var list = new List<string>();
        if (Element(field) is not { } v) return list;
        if (v.ValueKind != JsonValueKind.Array)
        {
            Error(field, "must be a list of texts");
            return list;
        }
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String) list.Add(item.GetString()!);
            else Error($"{field}[{i}]", "must be a text");
            // Counts faulty entries too, so the index in a fault is the position in the file and
            // not in the result.
            i++;
        }
        return list;
    }

    /// <summary>A reference to an object of the file, or to the component of type T on it.</summary>
    public void Ref<T>(string field, Action<T> assign, bool required = false) where T : class
    {
        if (Element(field) is not { } v)
        {
            if (required) Error(field, "is missing");
            return;
        }
        RefAt(field, v, assign);
    }

    /// <summary>A list of references, resolved in order.</summary>
    public void RefList<T>(string field, Action<List<T>> assign) where T : class
    {
        // When the field is missing or not a list, assign is never called and the target keeps
        // what it had. An empty list does call it, with an empty result.
        if (Element(field) is not { } v) return;
        if (v.ValueKind != JsonValueKind.Array)
        {
            Error(field, "must be a list of references \"@Path/To/Object\"");
            return;
        }
        var items = v.EnumerateArray().ToArray();
        // One place per entry keeps the file's order whatever order the references are resolved
        // in; an entry that fails leaves its place null.
        var resolved = new T?[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            // A for loop has a single i for all its rounds, so each callback needs its own copy.
            // Without it they would all write to index items.Length.
            var index = i;
            RefAt<T>($"{field}[{i}]", items[i], x => resolved[index] = x);
        }
        // Has to wait for AfterBuild, since the places are still empty now. Nulls are dropped, so
        // with three entries of which the second failed, assign gets two.
        m_file.AfterBuild(() => assign(resolved.Where(x => x != null).Cast<T>().ToList()));
    }

    /// <summary>A reference held somewhere inside a field (a list entry's member): <paramref name="label"/> names it in faults.</summary>
    public void RefAt<T>(string label, JsonElement value, Action<T> assign) where T : class
    {
        // The length check turns down a lone "@", which names no object.
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { } text || !text.StartsWith('@') || text.Length < 2)
        {
            Error(label, "must be a reference \"@Path/To/Object\"");
            return;
        }
        // The path is queued without its '@'. T goes along as the expected type because the queued
        // action takes a plain object and casts it to T.
        m_file.AddReference(new PendingReference(ObjectPath, $"{Type}.{label}", text[1..], typeof(T), o => assign((T)o)));
    }

    /// <summary>
    /// Call this once the component reader has returned; a field not yet asked for would be
    /// reported as unknown.
    /// </summary>
    internal void CheckUnknownFields()
    {
        foreach (var property in m_data.EnumerateObject())
            if (!m_read.Contains(property.Name))
                m_file.AddError(ObjectPath, $"{Type}.{property.Name}", $"is not a field of {Type}");
    }

    private float? ReadFloat(string field, JsonElement v)
    {
        // A number too large for a float can parse as infinity, so finiteness is checked as well.
        // Callers can therefore rely on never getting NaN or infinity from the file.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        Error(field, "must be a number");
        return null;
    }

    /// <summary>
    /// Gives null after reporting a fault. It stops at the first entry that is not a number, so one
    /// bad list yields one fault, under the field's name without an index.
    /// </summary>
    private float[]? ReadNumbers(string field, JsonElement v, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < min || v.GetArrayLength() > max)
        {
            Error(field, min == max ? $"must be a list of {min} numbers" : $"must be a list of {min} to {max} numbers");
            return null;
        }
        var numbers = new float[v.GetArrayLength()];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var f = ReadFloat(field, item);
            if (f == null) return null;
            numbers[i++] = f.Value;
        }
        return numbers;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Type} of '{ObjectPath}' in {File}");
}

internal sealed record PendingReference(string ObjectPath, string Field, string TargetPath, Type Expected, Action<object> Assign);
