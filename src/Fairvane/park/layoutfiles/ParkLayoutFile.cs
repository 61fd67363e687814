using Fairvane.Engine;

namespace Fairvane.Park.LayoutFiles;

/// <summary>A park layout read from its file: the detached root objects, and every object by its path of names.</summary>
public sealed class ParkLayoutFile(string fileName, string parkId, IReadOnlyList<SceneObject> roots, IReadOnlyDictionary<string, SceneObject> objects)
{
    public string FileName { get; } = fileName;
    /// <summary>The park id the file says it lays out ("main").</summary>
    public string ParkId { get; } = parkId;
    public IReadOnlyList<SceneObject> Roots { get; } = roots;
    public IReadOnlyDictionary<string, SceneObject> Objects { get; } = objects;

    /// <summary>The path of names under which the file wrote the object (for messages).</summary>
    public string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o != null; o = o.Parent) names.Insert(0, o.Name);
        return string.Join('/', names);
    }
}
