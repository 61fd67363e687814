using Fairvane.Engine;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles;

/// <summary>
/// What a component record sees while it builds its component: the object it goes on, the file's legends,
/// and where to report a fault of one of its fields. References are resolved once the whole file is built,
/// and the actions given to <see cref="AfterBuild"/> run after that, in order.
/// </summary>
public sealed class LayoutBuildContext
{
    private readonly ParkLayoutReader m_file;

    internal LayoutBuildContext(ParkLayoutReader file, SceneObject obj, string objectPath, string type)
    {
        m_file = file;
        Object = obj;
        ObjectPath = objectPath;
        Type = type;
    }

    public SceneObject Object { get; }
    public string ObjectPath { get; }
    /// <summary>The component's type as the file names it.</summary>
    public string Type { get; }
    public string File => m_file.FileName;
    public IReadOnlyDictionary<string, IReadOnlyDictionary<char, string>> Legends => m_file.Legends;

    public void Error(string field, string problem) => m_file.AddError(ObjectPath, $"{Type}.{field}", problem);

    /// <summary>Runs after every object is built and every reference resolved: the place for collections the editor would fill.</summary>
    public void AfterBuild(Action action) => m_file.AfterBuild(action);

    /// <summary>A text the component cannot do without.</summary>
    public string Required(string field, string? value)
    {
        if (value == null) Error(field, "is missing");
        else if (value.Length == 0) Error(field, "must not be empty");
        return value ?? "";
    }

    /// <summary>A reference to an object of the file, or to the component of type T on it.</summary>
    public void Ref<T>(string field, LayoutRef reference, Action<T> assign, bool required = false) where T : class
    {
        if (reference.IsSet) m_file.AddReference(new PendingReference(ObjectPath, $"{Type}.{field}", reference.Path!, typeof(T), o => assign((T)o)));
        else if (required) Error(field, "is missing");
    }

    /// <summary>A list of references, handed over in order once all are resolved.</summary>
    public void RefList<T>(string field, IReadOnlyList<LayoutRef> references, Action<List<T>> assign) where T : class
    {
        var resolved = new T?[references.Count];
        for (var i = 0; i < references.Count; i++)
        {
            var index = i;
            Ref<T>($"{field}[{i}]", references[i], x => resolved[index] = x, required: true);
        }
        AfterBuild(() => assign(resolved.Where(x => x != null).Cast<T>().ToList()));
    }

    public override string ToString() => $"{Type} of '{ObjectPath}' in {File}";
}

internal sealed record PendingReference(string ObjectPath, string Field, string TargetPath, Type Expected, Action<object> Assign);
