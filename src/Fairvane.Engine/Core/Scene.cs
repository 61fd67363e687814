namespace Fairvane.Engine;

/// <summary>A named set of root objects. Destroying the scene's roots is what unloading does.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_roots = [];

    internal Scene(EngineRuntime runtime, string name, int handle)
    {
        Runtime = runtime;
        Name = name;
        Handle = handle;
    }

    public EngineRuntime Runtime { get; }
    public string Name { get; }
    public int Handle { get; }
    /// <summary>
    /// True once its objects are alive and until it is unloaded. A scene a loader is still building (its objects
    /// made, not yet awake) is open but not loaded: nothing finds it by name or counts it among the loaded ones.
    /// </summary>
    public bool IsLoaded { get; internal set; }
    /// <summary>True from its creation, while a loader builds it too, until it is closed.</summary>
    internal bool IsOpen { get; set; }
    /// <summary>False while a loader builds the scene and binds its container: its objects get no callbacks yet.</summary>
    public bool IsRunning { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => m_roots;

    /// <summary>Puts a detached object (and its subtree) at the root of this scene; its components start running.</summary>
    public void AddRoot(SceneObject obj)
    {
        if (obj.Parent != null) throw new InvalidOperationException($"'{obj.Name}' has a parent; only root objects belong to a scene directly");
        obj.Scene?.m_rootsInternal.Remove(obj);
        m_roots.Add(obj);
        obj.SetSceneRecursive(this);
        Runtime.RefreshSubtree(obj);
    }

    /// <summary>Creates an object at the root of this scene (scene builders use it; the active scene may be another).</summary>
    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(name);
        AddRoot(obj);
        return obj;
    }

    internal List<SceneObject> m_rootsInternal => m_roots;

    internal void RemoveRoot(SceneObject obj) => m_roots.Remove(obj);

    internal int IndexOfRoot(SceneObject obj) => m_roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        if (!m_roots.Remove(obj)) return;
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), obj);
    }

    /// <summary>First component of the type under any root, in hierarchy order.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in m_roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in m_roots) root.CollectInChildren(list, includeInactive);
        return list;
    }

    public SceneObject? FindRoot(string name) => m_roots.FirstOrDefault(r => r.Name == name);

    public override string ToString() => $"Scene '{Name}'";
}
