namespace Fairvane.Engine.Templates;

/// <summary>
/// A named factory of a scene-object tree: the stand-in for an authored prefab. <see cref="Build"/> makes a
/// detached copy (no scene, so no callbacks run); <see cref="Instantiate"/> builds, injects with the container
/// of the destination's scene (else the project container), then attaches, so a component has its services
/// from its first callback on. A template is its own identity: an object pool files copies under the template.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> m_build;

    public Template(string name, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        m_build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>A new detached copy of the tree, named after the template unless the factory named it.</summary>
    public SceneObject Build()
    {
        var obj = m_build() ?? throw new InvalidOperationException($"template '{Name}' built nothing");
        if (obj.Parent != null || obj.Scene != null)
            throw new InvalidOperationException($"template '{Name}' must build a detached object, not one already in a scene");
        return obj;
    }

    /// <summary>A copy under the parent (at the root of the active scene when none); the local placement is the template's unless the world position is kept.</summary>
    public SceneObject Instantiate(SceneObject? parent = null, bool keepWorldPosition = false)
    {
        var runtime = parent?.Runtime ?? EngineRuntime.Current ?? throw new InvalidOperationException("no engine runtime is running");
        var container = runtime.SceneService.ContainerFor(parent?.Scene ?? runtime.ActiveScene);
        if (container != null) return container.Instantiate(this, parent, keepWorldPosition);
        var obj = Build();
        if (Injection.Container.NeedsInjection(obj))
            throw new Injection.InjectionException($"template '{Name}' has components with a Construct method, but no container is there to inject them");
        Attach(obj, parent, keepWorldPosition, null);
        return obj;
    }

    /// <summary>Instantiates and returns the root's component of the type, or none when the root lacks one.</summary>
    public T? Instantiate<T>(SceneObject? parent = null, bool keepWorldPosition = false) where T : class =>
        Instantiate(parent, keepWorldPosition).GetComponent<T>();

    internal static void Attach(SceneObject obj, SceneObject? parent, bool keepWorldPosition, Scene? fallbackScene)
    {
        if (parent != null) obj.SetParent(parent, keepWorldPosition);
        else
        {
            var scene = fallbackScene is { IsOpen: true } ? fallbackScene
                : (EngineRuntime.Current ?? throw new InvalidOperationException("no engine runtime is running")).ActiveScene;
            scene.AddRoot(obj);
        }
    }

    public override string ToString() => $"template '{Name}'";
}
