/*
 * Builds scene objects from a layout in two steps: Parse turns text into records, and Build
 * creates one reader that turns the records into objects. BuildFile runs in a fixed order:
 * legends, then the object tree with its components, then references between objects, then the
 * after-build actions. Components reach the reader through the LayoutBuildContext they are built
 * with. Faults gather in one list while the walk goes on, but references and after-build actions
 * run only if no fault was found before them.
 */
using System.Text.Json;
using Fairvane.Engine;

namespace Fairvane.Park.LayoutFiles;

/// <summary>
/// Turns a park layout file into a detached tree of scene objects: the serializer reads the file into its
/// records (<see cref="ParkLayoutDocument"/>), then each record builds its object or component. A fault of the
/// file's form stops the read at once; faults found while building are collected. Either way the read fails
/// with every fault found, each naming the file, object and field, and nothing of a broken file reaches a scene.
/// </summary>
public sealed class ParkLayoutReader
{
    /// <summary>
    /// Any entry here makes Build throw, whatever was built by then.
    /// </summary>
    private readonly List<ParkLayoutError> m_errors = [];
    /// <summary>
    /// Held back until the whole tree exists, because a component may refer to an object written
    /// further down the file.
    /// </summary>
    private readonly List<PendingReference> m_references = [];
    private readonly List<Action> m_afterBuild = [];
    /// <summary>
    /// Keyed by path of names, such as "Park/Gate", with case significant. It finds duplicate
    /// siblings, resolves references and ends up as the Objects of the result.
    /// </summary>
    private readonly Dictionary<string, SceneObject> m_objects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyDictionary<char, string>> m_legends = new(StringComparer.Ordinal);

    /// <summary>
    /// Private because the collected state belongs to one file: Build makes a new reader each time
    /// and nothing is ever cleared.
    /// </summary>
    private ParkLayoutReader(string fileName) => FileName = fileName;

    public string FileName { get; }
    public IReadOnlyDictionary<string, IReadOnlyDictionary<char, string>> Legends => m_legends;

    /// <summary>Reads and builds the file; throws <see cref="ParkLayoutException"/> listing every fault.</summary>
    public static ParkLayoutFile Read(string fileName, string json) => Build(fileName, Parse(fileName, json));

    /// <summary>Reads the file into its records without building anything.</summary>
    public static ParkLayoutDocument Parse(string fileName, string json)
    {
        ParkLayoutDocument? document;
        // NotSupportedException is caught too, since the serializer throws it for a component
        // record that gives no type to create.
        try { document = JsonSerializer.Deserialize(json, ParkLayoutJsonContext.Default.ParkLayoutDocument); }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            throw new ParkLayoutException([ParkLayoutJsonFaults.Describe(fileName, json, e)]);
        }
        // The text "null" is valid JSON and deserializes to null, so it is refused here.
        return document ?? throw new ParkLayoutException([new ParkLayoutError(fileName, null, null, ParkLayoutJsonFaults.NotALayout)]);
    }

    /// <summary>Builds the objects of read records; throws <see cref="ParkLayoutException"/> listing every fault.</summary>
    public static ParkLayoutFile Build(string fileName, ParkLayoutDocument document)
    {
        var reader = new ParkLayoutReader(fileName);
        var result = reader.BuildFile(document);
        // Checked after BuildFile as well as inside it, because an after-build action can still
        // add a fault. BuildFile returns null only once a fault is recorded, so the result below
        // is not null.
        if (reader.m_errors.Count > 0) throw new ParkLayoutException(reader.m_errors);
        return result!;
    }

    internal void AddError(string? objectPath, string? field, string problem) => m_errors.Add(new ParkLayoutError(FileName, objectPath, field, problem));

    internal void AddReference(PendingReference reference) => m_references.Add(reference);

    internal void AfterBuild(Action action) => m_afterBuild.Add(action);

    /// <summary>
    /// A missing park id or object list is recorded without stopping, so one read reports as many
    /// faults as it can.
    /// </summary>
    private ParkLayoutFile? BuildFile(ParkLayoutDocument document)
    {
        var parkId = document.Park;
        if (string.IsNullOrEmpty(parkId)) AddError(null, "park", "must name the park id");
        if (document.Legends != null) BuildLegends(document.Legends);

        var roots = new List<SceneObject>();
        if (document.Objects == null) AddError(null, "objects", "must be a list of objects");
        else BuildObjects(document.Objects, null, "", roots);

        // An object that failed to build is absent from m_objects, so resolving now would report
        // every reference to it as a second, misleading fault.
        if (m_errors.Count > 0) return null;
        ResolveReferences();
        if (m_errors.Count > 0) return null;
        // Runs in the order of registration, with all parents linked and all references assigned.
        foreach (var action in m_afterBuild) action();
        return new ParkLayoutFile(FileName, parkId!, roots, m_objects);
    }

    /// <summary>
    /// Runs before the objects are built, so that the finished legends are there for components to
    /// read.
    /// </summary>
    private void BuildLegends(Dictionary<string, Dictionary<string, string?>?> legends)
    {
        foreach (var (name, entries) in legends)
        {
            var field = $"legends.{name}";
            if (entries == null)
            {
                AddError(null, field, "must map characters to tile names");
                continue;
            }
            var map = new Dictionary<char, string>();
            foreach (var (key, tile) in entries)
            {
                var at = $"{field}.'{key}'";
                // Length counts UTF-16 units: "G" passes, while "", "ab" and an emoji, which takes
                // two units, are refused.
                if (key.Length != 1 || key == " ")
                    AddError(null, at, "a legend key must be one character other than a space (a space is always an empty cell)");
                else if (string.IsNullOrEmpty(tile))
                    AddError(null, at, "must name a tile");
                else if (!ParkTiles.IsKnown(tile))
                    AddError(null, at, $"names the unknown tile '{tile}'");
                else map[key[0]] = tile;
            }
            // Stored even if some entries were refused; those characters are simply absent from
            // it.
            m_legends[name] = map;
        }
    }

    /// <summary>
    /// Objects that failed are skipped and their siblings still built. The roots list is filled
    /// only when parent is null, so the call for children passes an empty one.
    /// </summary>
    private void BuildObjects(List<LayoutObjectRecord?> list, SceneObject? parent, string parentPath, List<SceneObject> roots)
    {
        for (var index = 0; index < list.Count; index++)
        {
            var obj = BuildObject(list[index], parentPath, index);
            if (obj == null) continue;
            if (parent != null) obj.SetParent(parent, false);
            else roots.Add(obj);
        }
    }

    /// <summary>
    /// Returns null after recording a fault when the object has no usable path. Its components and
    /// children are then not visited, so their faults stay unreported until the name is mended.
    /// </summary>
    private SceneObject? BuildObject(LayoutObjectRecord? record, string parentPath, int index)
    {
        // Gives "#2" for the third root and "Park/#2" for the third child of Park, so that an
        // unnamed object can still be found.
        var fallbackPath = parentPath.Length == 0 ? $"#{index}" : $"{parentPath}/#{index}";
        if (record == null)
        {
            AddError(fallbackPath, null, "must be an object");
            return null;
        }
        var name = record.Name;
        // A slash separates the names of a path and '@' marks a reference, so either would make
        // the object's path ambiguous.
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
        // The first object to claim a path keeps it; a later sibling of the same name is refused
        // above.
        m_objects[path] = obj;

        // A field the file leaves out is not touched, so the new SceneObject keeps its own
        // default.
        if (record.Active is { } active) obj.SetActive(active);
        if (record.Tag != null)
        {
            if (record.Tag.Length > 0) obj.Tag = record.Tag;
            else AddError(path, "tag", "must be a text");
        }
        if (record.Layer is { } layer)
        {
            if (layer is >= 0 and <= 31) obj.Layer = layer;
            else AddError(path, "layer", "must be a physics layer from 0 to 31");
        }
        if (record.Position is { } position) obj.LocalPosition = position;
        if (record.Rotation is { } rotation) obj.LocalRotation = rotation;
        obj.LocalScale = record.Scale;
        // Components are built before the children, and before BuildObjects links this object to
        // its parent. A component that needs its ancestors or descendants has to wait for an
        // after-build action.
        if (record.Components != null)
            for (var i = 0; i < record.Components.Count; i++) BuildComponent(obj, path, record.Components[i], i);
        if (record.Children != null) BuildObjects(record.Children, obj, path, []);
        return obj;
    }

    private void BuildComponent(SceneObject obj, string path, ALayoutComponent? record, int index)
    {
        if (record == null)
        {
            AddError(path, $"components[{index}].{ALayoutComponent.TypeKey}", "must name the component type");
            return;
        }
        var type = ALayoutComponent.TypeNameOf(record.GetType());
        Component? component;
        // These two exception types count as faults of the file and are recorded under the
        // component's type name, so the build goes on; any other exception passes through to the
        // caller.
        try { component = record.Build(new LayoutBuildContext(this, obj, path, type)); }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            AddError(path, type, ex.Message);
            return;
        }
        // Build may return null when there is nothing to add, or a component already attached to
        // an object, which must not be added twice.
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
            // The reference wants a component, so it is looked for on the target object by the
            // expected type.
            var component = target.GetComponent(r.Expected);
            if (component == null)
            {
                AddError(r.ObjectPath, r.Field, $"refers to '@{r.TargetPath}', which has no {r.Expected.Name}");
                continue;
            }
            r.Assign(component);
        }
    }
}
