using Fairvane.Engine.Logging;
using Fairvane.Engine.Timing;

namespace Fairvane.Engine;

/// <summary>
/// The running world: scenes, the component lifecycle, the frame loop and the engine facilities
/// (physics, input, drawing, ...) that register themselves as systems. One runtime runs at a time in a flow of
/// execution; <see cref="Current"/> is the ambient one for static helpers.
/// </summary>
public sealed class EngineRuntime
{
    public const string PersistentSceneName = "DontDestroyOnLoad";
    private const string LogTag = "engine";

    private readonly List<Scene> m_scenes = [];
    private readonly ComponentList m_updates = new(ComponentList.Kind.Update);
    private readonly ComponentList m_fixedUpdates = new(ComponentList.Kind.FixedUpdate);
    private readonly ComponentList m_lateUpdates = new(ComponentList.Kind.LateUpdate);
    private readonly ComponentList m_renderables = new(ComponentList.Kind.Render);
    private readonly List<Component> m_startQueue = [];
    private readonly List<Component> m_startBatch = [];
    private readonly List<Hook> m_hooks = [];
    // What a pass walks: a hook added or removed by another while a phase runs changes the next pass, not this one.
    private Hook[]? m_hookPass;
    private readonly Dictionary<Type, object> m_systems = [];
    private readonly List<(SceneObject Target, double Due)> m_timedDestroys = [];
    private int m_nextSceneHandle;
    private double m_fixedAccumulator;
    private IDeviceClock m_deviceClock = null!;

    public EngineRuntime(IDeviceClock? deviceClock = null)
    {
        DeviceClock = deviceClock ?? new SystemDeviceClock();
        Sequences = Sequences.OfFlow;
        Routines = new Routines.RoutineRunner(this);
        SceneService = new Scenes.SceneService(this);
        PersistentScene = CreateScene(PersistentSceneName);
        ActiveScene = CreateScene("Untitled");
        Current = this;
    }

    // Ambient per flow of execution (the thread that runs the frames, and the tasks and threads it starts), not per
    // process: two runtimes stepped side by side on different threads each see their own.
    private static readonly AsyncLocal<EngineRuntime?> s_current = new();

    /// <summary>The runtime created or stepped last in this flow of execution; none before any.</summary>
    public static EngineRuntime? Current
    {
        get => s_current.Value;
        private set => s_current.Value = value;
    }

    public GameTime Time { get; } = new();
    public Input.InputSystem Input { get; } = new();
    public Input.ScreenInfo Screen { get; } = new();
    /// <summary>The calendar clock every feature reads, directly or through <see cref="RunningDeviceClock"/>.</summary>
    public IDeviceClock DeviceClock
    {
        get => m_deviceClock;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // The running clock reads this one; holding it here would make every read call itself.
            if (value is RunningDeviceClock) throw new ArgumentException("the runtime needs a clock of its own, not the running one", nameof(value));
            m_deviceClock = value;
        }
    }
    /// <summary>Routines and delayed calls of components and plain services.</summary>
    public Routines.RoutineRunner Routines { get; }
    /// <summary>Scenes by name: builders, asynchronous loads and unloads, scene containers.</summary>
    public Scenes.SceneService SceneService { get; }
    /// <summary>The numbers the runtime's objects, colliders and contacts are given.</summary>
    internal Sequences Sequences { get; }
    /// <summary>The rich-text parser the runtime's texts share: a text is parsed on the main thread, one at a time.</summary>
    internal Rendering.RichText.Parser TextParser { get; } = new();
    /// <summary>The default catalogue of templates by name.</summary>
    public Templates.TemplateCatalog Templates { get; } = new();
    public IReadOnlyList<Scene> Scenes => m_scenes;
    public Scene ActiveScene { get; set; }
    /// <summary>Holds objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Set when the game asks to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    public event Action<bool>? FocusChanged;
    public event Action<bool>? PauseChanged;
    public event Action? Quitting;

    public void NotifyFocus(bool focused)
    {
        Current = this;
        FocusChanged?.Invoke(focused);
    }

    public void NotifyPause(bool paused)
    {
        Current = this;
        PauseChanged?.Invoke(paused);
    }

    public void NotifyQuitting()
    {
        Current = this;
        Quitting?.Invoke();
    }
    public void RequestQuit() => QuitRequested = true;

    // ---- systems and hooks ----

    public void SetSystem<T>(T system) where T : class => m_systems[typeof(T)] = system;

    public T? GetSystem<T>() where T : class => m_systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Removes the system when it is the one set, so an ended system can't take the place of its successor.</summary>
    public void RemoveSystem<T>(T system) where T : class
    {
        if (m_systems.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, system)) m_systems.Remove(typeof(T));
    }

    public T RequireSystem<T>() where T : class =>
        GetSystem<T>() ?? throw new InvalidOperationException($"the engine system {typeof(T).Name} is not set up");

    /// <summary>Runs the action at a point of every frame; lower orders first. Dispose to remove it.</summary>
    public IDisposable AddHook(EnginePhase phase, int order, Action action)
    {
        var entry = new Hook(phase, order, action);
        var index = m_hooks.Count;
        while (index > 0 && (m_hooks[index - 1].Phase > phase || (m_hooks[index - 1].Phase == phase && m_hooks[index - 1].Order > order))) index--;
        m_hooks.Insert(index, entry);
        m_hookPass = null;
        return new Unhook(() =>
        {
            entry.Removed = true;
            m_hooks.Remove(entry);
            m_hookPass = null;
        });
    }

    private void RunHooks(EnginePhase phase)
    {
        var pass = m_hookPass ??= m_hooks.ToArray();
        foreach (var hook in pass)
        {
            if (hook.Phase != phase || hook.Removed) continue;
            try { hook.Action(); }
            catch (Exception e) { Log.Exception(LogTag, e); }
        }
    }

    private sealed class Hook(EnginePhase phase, int order, Action action)
    {
        public EnginePhase Phase { get; } = phase;
        public int Order { get; } = order;
        public Action Action { get; } = action;
        public bool Removed { get; set; }
    }

    private sealed class Unhook(Action undo) : IDisposable
    {
        private Action? m_undo = undo;
        public void Dispose() { m_undo?.Invoke(); m_undo = null; }
    }

    // ---- scenes ----

    public Scene CreateScene(string name) => CreateScene(name, running: true);

    /// <summary>
    /// A scene that is not running yet holds its objects without callbacks, so a loader can build them and
    /// bind its container first; <see cref="RunScene"/> then brings them to life.
    /// </summary>
    internal Scene CreateScene(string name, bool running)
    {
        var scene = new Scene(this, name, ++m_nextSceneHandle) { IsOpen = true, IsLoaded = running, IsRunning = running };
        m_scenes.Add(scene);
        return scene;
    }

    internal void RunScene(Scene scene)
    {
        if (scene.IsRunning) return;
        scene.IsRunning = true;
        scene.IsLoaded = true;
        foreach (var root in scene.RootObjects.ToArray())
            if (root.Scene == scene) RefreshSubtree(root);
    }

    public Scene? GetScene(string name) => m_scenes.FirstOrDefault(s => s.Name == name && s.IsLoaded);

    /// <summary>Destroys a scene's objects and forgets it.</summary>
    public void CloseScene(Scene scene)
    {
        if (scene == PersistentScene) throw new InvalidOperationException("the persistent scene cannot be closed");
        foreach (var root in scene.RootObjects.ToArray()) Destroy(root);
        scene.IsOpen = false;
        scene.IsLoaded = false;
        scene.IsRunning = false;
        m_scenes.Remove(scene);
        if (ActiveScene == scene) ActiveScene = m_scenes.LastOrDefault(s => s != PersistentScene) ?? CreateScene("Untitled");
    }

    /// <summary>Moves a root object to the persistent scene so scene unloads leave it alone.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        if (root.Scene != PersistentScene) PersistentScene.AddRoot(root);
    }

    // ---- lifecycle ----

    private int m_subtreeWalks;

    internal void RefreshSubtree(SceneObject obj)
    {
        var live = !obj.IsDestroyed && obj.Scene != null && obj.Scene.IsRunning && obj.ActiveInHierarchy;
        // Between walks every object's live state agrees with its parent's, so a live object that stays live
        // (moved under another live parent) has nothing below it to change. Inside a walk, a callback may move
        // an object whose children the walk has not reached yet: those are walked as before.
        if (live && obj.m_live && m_subtreeWalks == 0) return;
        m_subtreeWalks++;
        try { RefreshSubtree(obj, live); }
        finally { m_subtreeWalks--; }
    }

    private void RefreshSubtree(SceneObject obj, bool live)
    {
        // An object that was not live and stays so has no live descendant either: nothing below can change,
        // which spares walking a parked or inactive tree each time it is moved.
        if (!live && !obj.m_live) return;
        if (live != obj.m_live)
        {
            obj.m_live = live;
            // Callbacks may add or remove components, and activate other objects (which comes back here):
            // each call walks its own copy, from a pool so that spawning and recycling allocate nothing.
            var components = RentCopy(m_componentCopies, obj.Components);
            for (var i = 0; i < components.Count; i++) MemoryHint.Prefetch(components[i]);
            if (live)
            {
                foreach (var c in components)
                {
                    if (!obj.m_live) break;
                    AwakeOnce(c);
                    RefreshComponent(c);
                }
            }
            else
            {
                foreach (var c in components) RefreshComponent(c);
            }
            Return(m_componentCopies, components);
        }
        // Children inactive themselves are not live and stay so, whatever happened above: none to visit.
        if (obj.m_activeChildren == 0) return;
        var children = RentCopy(m_childCopies, obj.Children);
        // A child shares its parent's scene, so it is live just when it is active, not destroyed, and its
        // parent is live as it stands now, after the callbacks above.
        obj.PrefetchChildren(components: true);
        foreach (var child in children)
            if (child.Parent == obj) RefreshSubtree(child, obj.m_live && child.ActiveSelf && !child.IsDestroyed);
        Return(m_childCopies, children);
    }

    private readonly Stack<List<Component>> m_componentCopies = new();
    private readonly Stack<List<SceneObject>> m_childCopies = new();

    // Takes the view itself: as an interface it would be boxed, one allocation per object refreshed.
    private static List<T> RentCopy<T>(Stack<List<T>> pool, ListView<T> items)
    {
        var copy = pool.Count > 0 ? pool.Pop() : [];
        for (var i = 0; i < items.Count; i++) copy.Add(items[i]);
        return copy;
    }

    private static void Return<T>(Stack<List<T>> pool, List<T> copy)
    {
        copy.Clear();
        pool.Push(copy);
    }

    private static void AwakeOnce(Component c)
    {
        if (c.m_awoken || c.m_destroyed) return;
        c.m_awoken = true;
        Invoke(c, static x => x.Awake());
    }

    internal void RefreshComponent(Component c)
    {
        // Routines end with their object's life, not with the component's own flag.
        if ((!c.SceneObject.m_live || c.m_destroyed) && c.m_routines is { Count: > 0 }) c.StopAllRoutines();
        // Awake belongs to the object's first live moment, disabled components included.
        if (c.SceneObject.m_live && !c.m_destroyed && !c.m_awoken) AwakeOnce(c);
        var should = c.SceneObject.m_live && c.Enabled && !c.m_destroyed;
        if (should == c.m_effectivelyEnabled) return;
        c.m_effectivelyEnabled = should;
        var info = c.m_typeInfo!;
        if (should)
        {
            if (info.HasUpdate) m_updates.Add(c);
            if (info.HasFixedUpdate) m_fixedUpdates.Add(c);
            if (info.HasLateUpdate) m_lateUpdates.Add(c);
            if (c is Rendering.IRenderable) m_renderables.Add(c);
            if (!c.m_started && !c.m_startQueued)
            {
                c.m_startQueued = true;
                m_startQueue.Add(c);
            }
            Invoke(c, static x => x.OnEnable());
        }
        else
        {
            if (info.HasUpdate) m_updates.Remove(c);
            if (info.HasFixedUpdate) m_fixedUpdates.Remove(c);
            if (info.HasLateUpdate) m_lateUpdates.Remove(c);
            if (c is Rendering.IRenderable) m_renderables.Remove(c);
            Invoke(c, static x => x.ReleaseEnabledSubscriptions());
            Invoke(c, static x => x.OnDisable());
        }
    }

    /// <summary>Runs pending start steps; starts that enable more components run theirs too, before returning.</summary>
    public void FlushStarts()
    {
        while (m_startQueue.Count > 0)
        {
            m_startBatch.AddRange(m_startQueue);
            m_startQueue.Clear();
            foreach (var c in m_startBatch)
            {
                c.m_startQueued = false;
                if (c.m_started || !c.m_effectivelyEnabled) continue;
                c.m_started = true;
                Invoke(c, static x => x.Start());
            }
            m_startBatch.Clear();
        }
    }

    /// <summary>Destroys the object and its subtree now: disable callbacks, then destroy callbacks.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var all = obj.SelfAndDescendants().ToList();
        foreach (var o in all) o.MarkDestroyed();
        foreach (var o in all)
            foreach (var c in o.Components.ToArray()) RefreshComponent(c);
        foreach (var o in all)
            foreach (var c in o.Components.ToArray())
            {
                if (c.m_destroyed) continue;
                c.m_destroyed = true;
                Routines.CancelCalls(c, null);
                Invoke(c, static x => x.ReleaseLifetimeSubscriptions());
                if (c.m_awoken) Invoke(c, static x => x.OnDestroy());
            }
        obj.DetachForDestroy();
    }

    /// <summary>Destroys the object after the given scaled seconds.</summary>
    public void Destroy(SceneObject obj, float delaySeconds) => m_timedDestroys.Add((obj, Time.Time + delaySeconds));

    public void Destroy(Component component)
    {
        if (component.m_destroyed) return;
        component.m_destroyed = true;
        Routines.CancelCalls(component, null);
        RefreshComponent(component);
        Invoke(component, static x => x.ReleaseLifetimeSubscriptions());
        if (component.m_awoken) Invoke(component, static x => x.OnDestroy());
        component.SceneObject.RemoveComponent(component);
    }

    private static void Invoke(Component c, Action<Component> callback)
    {
        // A lifecycle callback sees its own runtime as the ambient one, whatever set it off: a frame, a scene
        // closed or an object destroyed from outside any frame (a teardown, another runtime's flow).
        if (c.SceneObject.Runtime is { } runtime) Current = runtime;
        try { callback(c); }
        catch (Exception e) { LogFailure(c, e); }
    }

    /// <summary>Asks every enabled renderable component of the world to add its draw items.</summary>
    public void CollectRenderables(Rendering.RenderList list)
    {
        var step = new RenderStep(list);
        m_renderables.ForEachDrawn(ref step);
    }

    private static void LogFailure(Component c, Exception e) => Log.Error(LogTag, $"{c}: {e}");

    // The steps of the frame's walks: each component's call is made directly, and a failing component is
    // logged without stopping the others.
    private readonly struct RenderStep(Rendering.RenderList list) : ComponentList.IRenderStep
    {
        public void Run(Component c)
        {
            try { ((Rendering.IRenderable)c).Render(list); }
            catch (Exception e) { LogFailure(c, e); }
        }

        public void RunSprite(Rendering.SpriteSlots sprites, int index)
        {
            try { sprites.Emit(index, list); }
            catch (Exception e) { LogFailure(sprites.RendererAt(index), e); }
        }
    }

    private readonly struct UpdateStep(ComponentList.Kind kind) : ComponentList.IStep
    {
        public void Run(Component c)
        {
            if (!c.m_started) return;
            try
            {
                switch (kind)
                {
                    case ComponentList.Kind.FixedUpdate: c.FixedUpdate(); break;
                    case ComponentList.Kind.LateUpdate: c.LateUpdate(); break;
                    default: c.Update(); break;
                }
            }
            catch (Exception e) { LogFailure(c, e); }
        }
    }

    // ---- the frame ----

    /// <summary>Runs one frame that took the given real seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        Current = this;
        var time = Time;
        time.FrameCount++;
        time.UnscaledDeltaTime = unscaledDelta;
        time.UnscaledTime += unscaledDelta;
        time.RealtimeSinceStartup += unscaledDelta;
        var scaled = Math.Min(unscaledDelta, time.MaximumDeltaTime) * time.TimeScale;
        time.FrameDeltaTime = scaled;
        time.Time += scaled;

        RunHooks(EnginePhase.FrameStart);
        FlushStarts();

        m_fixedAccumulator += scaled;
        var step = time.FixedDeltaTime;
        var steps = 0;
        while (step > 0 && m_fixedAccumulator >= step - 1e-6)
        {
            if (steps == time.MaximumFixedStepsPerFrame)
            {
                // Behind by more than the cap: the owed steps are dropped, the part of a step kept.
                var dropped = Math.Floor((m_fixedAccumulator + 1e-6) / step);
                time.DroppedFixedSteps += (long)dropped;
                m_fixedAccumulator = Math.Max(0, m_fixedAccumulator - dropped * step);
                break;
            }
            steps++;
            m_fixedAccumulator -= step;
            time.FixedTime += step;
            time.InFixedStep = true;
            try
            {
                FlushStarts();
                var fixedStep = new UpdateStep(ComponentList.Kind.FixedUpdate);
                m_fixedUpdates.ForEach(ref fixedStep);
                RunHooks(EnginePhase.FixedStep);
            }
            finally { time.InFixedStep = false; }
        }
        time.FixedStepsThisFrame = steps;

        FlushStarts();
        var update = new UpdateStep(ComponentList.Kind.Update);
        m_updates.ForEach(ref update);
        RunHooks(EnginePhase.Update);
        var lateUpdate = new UpdateStep(ComponentList.Kind.LateUpdate);
        m_lateUpdates.ForEach(ref lateUpdate);
        RunHooks(EnginePhase.LateUpdate);
        RunTimedDestroys();
        RunHooks(EnginePhase.FrameEnd);
    }

    private void RunTimedDestroys()
    {
        for (var i = m_timedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = m_timedDestroys[i];
            if (due > Time.Time) continue;
            m_timedDestroys.RemoveAt(i);
            Destroy(target);
        }
    }
}
