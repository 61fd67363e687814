using System.Numerics;
using System.Text.Json;
using Fairvane.Engine;

namespace Fairvane.Park.LayoutFiles;

/// <summary>
/// Turns a park layout file into a detached tree of scene objects. The file is
/// <c>{ "park": id, "legends": { name: { char: tile } }, "objects": [ ... ] }</c>; an object is
/// <c>{ "name", "active", "tag", "layer", "position", "rotation", "scale", "components": [ { "type", ...fields } ], "children" }</c>.
/// Tile layers are rows of characters read through a legend, the first row northernmost and the last row at
/// the layer's origin. Every fault of the file is collected, each naming the file, object and field, and the
/// read fails with all of them at once; nothing of a broken file reaches a scene.
/// </summary>
public sealed class ParkLayoutReader
{
    private static readonly HashSet<string> s_objectFields = new(StringComparer.Ordinal)
        { "name", "active", "tag", "layer", "position", "rotation", "scale", "components", "children" };
    private static readonly HashSet<string> s_fileFields = new(StringComparer.Ordinal) { "park", "legends", "objects" };

    private readonly List<ParkLayoutError> m_errors = [];
    private readonly List<PendingReference> m_references = [];
    private readonly List<Action> m_afterBuild = [];
    private readonly Dictionary<string, SceneObject> m_objects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyDictionary<char, string>> m_legends = new(StringComparer.Ordinal);
    private readonly ParkComponentReaders m_readers;

    private ParkLayoutReader(string fileName, ParkComponentReaders readers)
    {
        FileName = fileName;
        m_readers = readers;
    }

    public string FileName { get; }
    public IReadOnlyDictionary<string, IReadOnlyDictionary<char, string>> Legends => m_legends;

    /// <summary>Reads the file; throws <see cref="ParkLayoutException"/> listing every fault.</summary>
    public static ParkLayoutFile Read(string fileName, string json, ParkComponentReaders? readers = null)
    {
        var reader = new ParkLayoutReader(fileName, readers ?? ParkComponentReaders.Default);
        var result = reader.ReadFile(json);
        if (reader.m_errors.Count > 0) throw new ParkLayoutException(reader.m_errors);
        return result!;
    }

    internal void AddError(string? objectPath, string? field, string problem) => m_errors.Add(new ParkLayoutError(FileName, objectPath, field, problem));

    internal void AddReference(PendingReference reference) => m_references.Add(reference);

    internal void AfterBuild(Action action) => m_afterBuild.Add(action);

    private ParkLayoutFile? ReadFile(string json)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            AddError(null, null, $"is not valid JSON: {e.Message}");
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                AddError(null, null, "must be an object with \"park\", \"legends\" and \"objects\"");
                return null;
            }
            foreach (var p in root.EnumerateObject())
                if (!s_fileFields.Contains(p.Name)) AddError(null, p.Name, "is not a field of a park layout");

            var parkId = "";
            if (root.TryGetProperty("park", out var park) && park.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(park.GetString())) parkId = park.GetString()!;
            else AddError(null, "park", "must name the park id");

            if (root.TryGetProperty("legends", out var legends)) ReadLegends(legends);

            var roots = new List<SceneObject>();
            if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                AddError(null, "objects", "must be a list of objects");
            else
                ReadObjects(objects, null, "", roots);

            if (m_errors.Count > 0) return null;
            ResolveReferences();
            if (m_errors.Count > 0) return null;
            foreach (var action in m_afterBuild) action();
            return new ParkLayoutFile(FileName, parkId, roots, m_objects);
        }
    }

    private void ReadLegends(JsonElement legends)
    {
        if (legends.ValueKind != JsonValueKind.Object)
        {
            AddError(null, "legends", "must be an object of legends by name");
            return;
        }
        foreach (var legend in legends.EnumerateObject())
        {
            var field = $"legends.{legend.Name}";
            if (legend.Value.ValueKind != JsonValueKind.Object)
            {
                AddError(null, field, "must map characters to tile names");
                continue;
            }
            var map = new Dictionary<char, string>();
            foreach (var entry in legend.Value.EnumerateObject())
            {
                var at = $"{field}.'{entry.Name}'";
                if (entry.Name.Length != 1 || entry.Name == " ")
                    AddError(null, at, "a legend key must be one character other than a space (a space is always an empty cell)");
                else if (entry.Value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(entry.Value.GetString()))
                    AddError(null, at, "must name a tile");
                else if (!ParkTiles.IsKnown(entry.Value.GetString()!))
                    AddError(null, at, $"names the unknown tile '{entry.Value.GetString()}'");
                else map[entry.Name[0]] = entry.Value.GetString()!;
            }
            m_legends[legend.Name] = map;
        }
    }

    private void ReadObjects(JsonElement list, SceneObject? parent, string parentPath, List<SceneObject> roots)
    {
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var obj = ReadObject(item, parentPath, index++);
            if (obj == null) continue;
            if (parent != null) obj.SetParent(parent, false);
            else roots.Add(obj);
        }
    }

    private SceneObject? ReadObject(JsonElement e, string parentPath, int index)
    {
        var fallbackPath = parentPath.Length == 0 ? $"#{index}" : $"{parentPath}/#{index}";
        if (e.ValueKind != JsonValueKind.Object)
        {
            AddError(fallbackPath, null, "must be an object");
            return null;
        }
        string? name = null;
        if (e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) name = n.GetString();
        if (string.IsNullOrWhiteSpace(name) || name.Contains('/') || name.StartsWith('@'))
        {
            AddError(fallbackPath, "name", "must be a name without '/' and not starting with '@'");
            return null;
        }
        var path = parentPath.Length == 0 ? name : $"{parentPath}/{name}";
        if (m_objects.ContainsKey(path))
        {
            AddError(path, "name", "is used by another object under the same parent");
            return null;
        }
        var obj = new SceneObject(name);
        m_objects[path] = obj;

        foreach (var p in e.EnumerateObject())
            if (!s_objectFields.Contains(p.Name)) AddError(path, p.Name, "is not a field of an object");

        if (e.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False) obj.SetActive(active.GetBoolean());
            else AddError(path, "active", "must be true or false");
        }
        if (e.TryGetProperty("tag", out var tag))
        {
            if (tag.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(tag.GetString())) obj.Tag = tag.GetString()!;
            else AddError(path, "tag", "must be a text");
        }
        if (e.TryGetProperty("layer", out var layer))
        {
            if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var l) && l is >= 0 and <= 31) obj.Layer = l;
            else AddError(path, "layer", "must be a physics layer from 0 to 31");
        }
        if (e.TryGetProperty("position", out var position))
        {
            if (Numbers(position, 2, 3) is { } p) obj.LocalPosition = new Vector3(p[0], p[1], p.Length > 2 ? p[2] : 0);
            else AddError(path, "position", "must be a list of 2 or 3 numbers");
        }
        if (e.TryGetProperty("rotation", out var rotation))
        {
            if (rotation.ValueKind == JsonValueKind.Number && rotation.TryGetSingle(out var r) && float.IsFinite(r)) obj.LocalRotation = r;
            else AddError(path, "rotation", "must be a number of degrees");
        }
        if (e.TryGetProperty("scale", out var scale))
        {
            if (Numbers(scale, 2, 3) is { } s) obj.LocalScale = new Vector3(s[0], s[1], s.Length > 2 ? s[2] : 1);
            else AddError(path, "scale", "must be a list of 2 or 3 numbers");
        }
        if (e.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) AddError(path, "components", "must be a list");
            else
            {
                var i = 0;
                foreach (var c in components.EnumerateArray()) ReadComponent(obj, path, c, i++);
            }
        }
        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) AddError(path, "children", "must be a list of objects");
            else ReadObjects(children, obj, path, []);
        }
        return obj;
    }

    private void ReadComponent(SceneObject obj, string path, JsonElement e, int index)
    {
        var at = $"components[{index}]";
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(t.GetString()))
        {
            AddError(path, $"{at}.type", "must name the component type");
            return;
        }
        var type = t.GetString()!;
        if (!m_readers.TryGet(type, out var read))
        {
            AddError(path, $"{at}.type", $"names the unknown component type '{type}'");
            return;
        }
        var reader = new LayoutComponentReader(this, obj, path, type, e);
        Component? component;
        try { component = read(reader); }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            AddError(path, type, ex.Message);
            return;
        }
        reader.CheckUnknownFields();
        if (component != null && component.SceneObject == null) obj.AddComponent(component);
    }

    private void ResolveReferences()
    {
        foreach (var r in m_references)
        {
            if (!m_objects.TryGetValue(r.TargetPath, out var target))
            {
                AddError(r.ObjectPath, r.Field, $"refers to '@{r.TargetPath}', which is no object of the file");
                continue;
            }
            if (r.Expected == typeof(SceneObject))
            {
                r.Assign(target);
                continue;
            }
            var component = target.GetComponent(r.Expected);
            if (component == null)
            {
                AddError(r.ObjectPath, r.Field, $"refers to '@{r.TargetPath}', which has no {r.Expected.Name}");
                continue;
            }
            r.Assign(component);
        }
    }

    private static float[]? Numbers(JsonElement v, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < min || v.GetArrayLength() > max) return null;
        var list = new float[v.GetArrayLength()];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out var f) || !float.IsFinite(f)) return null;
            list[i++] = f;
        }
        return list;
    }
}
