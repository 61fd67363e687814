using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;

namespace Fairvane.Engine.Scenes;

/// <summary>
/// Scenes by name. A scene is registered with a builder; <see cref="LoadAsync"/> adds it to the open scenes
/// over a few frames (additively: the others stay), <see cref="UnloadAsync"/> removes it. Requests run one at
/// a time, in the order made, at the start of a frame. Loading a scene takes a frame of its own for each of its
/// large steps, so that no one frame carries them all: the builder's preparation starts on a worker when the load
/// is asked for; the first load builds the project container in a frame of its own; one frame waits for the
/// preparation if it is still running and builds the scene's objects; the next binds its
/// container under the project container, creates and injects everything, brings the objects to life (awake,
/// enable), runs the initialise steps in binding order and raises <see cref="SceneLoaded"/>; the objects' start
/// steps follow before that frame's updates. Unloading disposes the container, then destroys the objects, then raises
/// <see cref="SceneUnloaded"/>. The project container is built before the first scene container.
/// </summary>
public sealed class SceneService
{
    private const string LogTag = "scenes";
    // Early in the frame start, so a scene loaded this frame starts before the updates.
    private const int HookOrder = -1000;
    private const float HalfwayProgress = 0.5f;
    private const float BuiltProgress = 0.75f;

    private readonly EngineRuntime m_runtime;
    private readonly Dictionary<string, ASceneBuilder> m_builders = new(StringComparer.Ordinal);
    private readonly Queue<SceneOperation> m_queue = new();
    private readonly Dictionary<Scene, Container> m_containers = [];
    private Action<Container>? m_projectInstall;
    private SceneObject? m_projectObject;
    private Container? m_project;

    internal SceneService(EngineRuntime runtime)
    {
        m_runtime = runtime;
        runtime.AddHook(EnginePhase.FrameStart, HookOrder, Advance);
    }

    /// <summary>A scene has loaded: its objects are live and its container initialised.</summary>
    public event Action<Scene>? SceneLoaded;
    /// <summary>A scene has unloaded: its objects are destroyed and its container disposed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>A load failed: the scene's name and the reason. The scene is closed again before this is raised.</summary>
    public event Action<string, Exception>? SceneLoadFailed;

    /// <summary>The open scenes, the persistent one aside, in the order they were opened.</summary>
    public IReadOnlyList<Scene> LoadedScenes => m_runtime.Scenes.Where(s => s.IsLoaded && s != m_runtime.PersistentScene).ToArray();

    public Scene ActiveScene
    {
        get => m_runtime.ActiveScene;
        set
        {
            if (!value.IsLoaded || value.Runtime != m_runtime) throw new InvalidOperationException($"{value} is not open, so it cannot be the active scene");
            m_runtime.ActiveScene = value;
        }
    }

    /// <summary>Whether a request is waiting or under way.</summary>
    public bool IsBusy => m_queue.Count > 0;

    public Scene? GetScene(string name) => m_runtime.GetScene(name);

    /// <summary>Whether a load of the named scene is waiting or under way; the scene counts as loaded only once it is done.</summary>
    public bool IsLoading(string name) => m_queue.Any(o => o.IsLoad && o.SceneName == name);

    public void KeepAcrossLoads(SceneObject obj) => m_runtime.KeepAcrossLoads(obj);

    // ---- registration ----

    public void Register(string name, ASceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (!m_builders.TryAdd(name, builder)) throw new ArgumentException($"a scene named '{name}' is already registered", nameof(name));
    }

    public void Register(string name, Action<Scene> build, Action<Scene, Container>? install = null) =>
        Register(name, new DelegateSceneBuilder(build ?? throw new ArgumentNullException(nameof(build)), install));

    public bool IsRegistered(string name) => m_builders.ContainsKey(name);

    // ---- containers ----

    /// <summary>
    /// Sets what the project container binds: the install action, then the installer components of the
    /// project object (a detached tree that the container searches and injects, then keeps across loads).
    /// </summary>
    public void ConfigureProject(Action<Container>? install, SceneObject? projectObject = null)
    {
        if (m_project != null) throw new InvalidOperationException("the project container is already built");
        m_projectInstall = install;
        m_projectObject = projectObject;
    }

    /// <summary>The project container, built and initialised on first use.</summary>
    public Container ProjectContainer => m_project ?? BuildProject();

    /// <summary>The container that injects what is created in the scene: its own, else the project container once there is one.</summary>
    public Container? ContainerFor(Scene? scene)
    {
        if (scene != null && m_containers.TryGetValue(scene, out var container)) return container;
        if (m_project == null && (m_projectInstall != null || m_projectObject != null)) return BuildProject();
        return m_project;
    }

    private Container ParentContainerFor(ASceneBuilder builder)
    {
        var parentScene = builder.ParentSceneName is { } parentName ? GetScene(parentName) : null;
        return ContainerFor(parentScene) ?? ProjectContainer;
    }

    private Container BuildProject()
    {
        var project = new Container("project", null, null, m_projectObject);
        m_project = project;
        m_projectInstall?.Invoke(project);
        if (m_projectObject != null)
            foreach (var installer in m_projectObject.GetComponentsInChildren<IInstaller>(includeInactive: true))
                installer.InstallBindings(project);
        project.Build();
        if (m_projectObject != null) m_runtime.KeepAcrossLoads(m_projectObject);
        project.Initialise();
        return project;
    }

    // ---- requests ----

    /// <summary>Opens the registered scene alongside the open ones; the returned operation reports progress and completion.</summary>
    public SceneOperation LoadAsync(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!m_builders.ContainsKey(name)) throw new KeyNotFoundException($"no scene named '{name}' is registered");
        if (GetScene(name) != null) throw new InvalidOperationException($"scene '{name}' is already loaded");
        if (IsLoading(name)) throw new InvalidOperationException($"scene '{name}' is already being loaded");
        var operation = new SceneOperation(name, true, null);
        Prepare(operation);
        return Enqueue(operation);
    }

    public SceneOperation UnloadAsync(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return UnloadAsync(GetScene(name) ?? throw new InvalidOperationException($"scene '{name}' is not loaded, so it cannot be unloaded"));
    }

    public SceneOperation UnloadAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene == m_runtime.PersistentScene) throw new InvalidOperationException("the persistent scene cannot be unloaded");
        if (!scene.IsLoaded) throw new InvalidOperationException($"{scene} is not loaded, so it cannot be unloaded");
        if (m_queue.Any(o => !o.IsLoad && o.Scene == scene)) throw new InvalidOperationException($"{scene} is already being unloaded");
        return Enqueue(new SceneOperation(scene.Name, false, scene));
    }

    private SceneOperation Enqueue(SceneOperation operation)
    {
        m_queue.Enqueue(operation);
        return operation;
    }

    private void Advance()
    {
        if (m_queue.Count == 0) return;
        var operation = m_queue.Peek();
        if (operation.IsLoad)
        {
            switch (operation.m_step)
            {
                case 0:
                    operation.m_step = 1;
                    operation.Progress = HalfwayProgress;
                    return;
                case 1 when m_project == null && (m_projectInstall != null || m_projectObject != null):
                    // The first load builds the project container first, in a frame of its own.
                    try { BuildProject(); }
                    catch (Exception e)
                    {
                        m_queue.Dequeue();
                        Fail(operation, null, null, e);
                    }
                    return;
                case 1:
                    // Waited for here if it is still running, so that a load takes the same frames on every run.
                    if (operation.m_preparing is { IsCompleted: false } preparing) ((IAsyncResult)preparing).AsyncWaitHandle.WaitOne();
                    operation.m_preparing = null;
                    operation.m_step = 2;
                    if (BuildObjects(operation)) operation.Progress = BuiltProgress;
                    else m_queue.Dequeue();
                    return;
            }
        }
        m_queue.Dequeue();
        if (operation.IsLoad) Load(operation);
        else Unload(operation);
    }

    private void Prepare(SceneOperation operation)
    {
        // A preparation that could not even start fails the load when its turn comes, as a failed build would.
        try { operation.m_preparing = m_builders[operation.SceneName].Prepare(m_runtime); }
        catch (Exception e) { operation.m_prepareError = e; }
    }

    /// <summary>Creates the scene, not running yet, with the builder's objects; a failure closes it and ends the load.</summary>
    private bool BuildObjects(SceneOperation operation)
    {
        var name = operation.SceneName;
        var scene = m_runtime.CreateScene(name, running: false);
        try
        {
            if (operation.m_prepareError is { } error) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
            m_builders[name].Build(scene);
        }
        catch (Exception e)
        {
            Fail(operation, scene, null, e);
            return false;
        }
        operation.m_building = scene;
        return true;
    }

    private void Load(SceneOperation operation)
    {
        var name = operation.SceneName;
        var scene = operation.m_building!;
        operation.m_building = null;
        Container? container = null;
        try
        {
            var builder = m_builders[name];
            container = new Container($"scene '{name}'", ParentContainerFor(builder), scene);
            m_containers[scene] = container;
            builder.InstallBindings(scene, container);
            foreach (var installer in scene.FindComponents<IInstaller>(includeInactive: true))
                installer.InstallBindings(container);
            container.Build();
            m_runtime.RunScene(scene);
            container.Initialise();
        }
        catch (Exception e)
        {
            Fail(operation, scene, container, e);
            return;
        }
        operation.Finish(scene, null);
        SceneLoaded?.Invoke(scene);
    }

    private void Fail(SceneOperation operation, Scene? scene, Container? container, Exception e)
    {
        var name = operation.SceneName;
        // A scene that fails to load is closed again: never half-loaded.
        if (e is not IReportedFailure) Log.Error(LogTag, $"scene '{name}' failed to load: {e}");
        if (scene != null) m_containers.Remove(scene);
        container?.Dispose();
        if (scene is { IsOpen: true }) m_runtime.CloseScene(scene);
        operation.Finish(null, e);
        SceneLoadFailed?.Invoke(name, e);
    }

    private void Unload(SceneOperation operation)
    {
        var scene = operation.Scene!;
        if (scene.IsLoaded)
        {
            if (m_containers.Remove(scene, out var container)) container.Dispose();
            m_runtime.CloseScene(scene);
        }
        operation.Finish(scene, null);
        SceneUnloaded?.Invoke(scene);
    }
}
