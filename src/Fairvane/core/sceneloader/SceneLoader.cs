using System.Globalization;
using Fairvane.Engine;
using Fairvane.Engine.Resources;
using Fairvane.Core;
using Fairvane.Engine.Scenes;

namespace QModules.SceneLoader;

/// <summary>
/// Loads and unloads scenes additively, one request at a time, with the dependencies and flags of
/// "SceneLoader/Settings", and reports progress through static events. It lives on the persistent object
/// "SceneLoader", created at application load, and is used through the static entry points. A request waits
/// in the queue while another works; each one expands into scene actions that are handled one by one.
/// </summary>
public sealed partial class SceneLoader : Component
{
    public const string ObjectName = "SceneLoader";
    public const string MissingSettingsMessage = "Cannot find SceneLoader Settings file. Please click on menu Quill/SceneLoader/Setup!";

    private readonly Queue<IRequest> m_requests = new();
    // Ordered by when the scene was counted as loaded: unload-all and group requests walk it in that order.
    private readonly OrderedDictionary<string, SceneLoadInfo?> m_loadedScenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, State> m_scenesState = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action>> m_unloadCallbacks = new(StringComparer.Ordinal);
    private readonly LinkedList<SceneAction> m_needToHandle = new();
    private readonly LinkedList<string> m_activeScenes = new();
    private int m_generalNeedToHandleCount;
    private Action? m_handleComplete;
    private bool m_isBusy;
    private SceneLoaderSettings? m_sceneConfig;
    private SceneService? m_scenes;
    // A load of the engine's that someone else asked for, which the head action waits on.
    private string? m_awaitingEngineLoad;

    public enum Status
    {
        Loading = 0,
        Loaded = 1,
        Unloading = 2,
        Unloaded = 3,
    }

    public readonly record struct State(Status status, float progressPercent)
    {
        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}: {1}%", status, progressPercent);
    }

    // ---- progress events (the run's: adding and removing are atomic, so safe from any thread) ----

    /// <summary>Scene name, scene percent, general percent: during each scene load, and with 100 when it completes.</summary>
    public static event Action<string, float, float>? OnSceneLoadProgressUpdate
    {
        add => AtomicDelegate.Add(ref Run.onSceneLoadProgressUpdate, value);
        remove => AtomicDelegate.Remove(ref Run.onSceneLoadProgressUpdate, value);
    }
    public static event Action<float>? OnGeneralSceneLoadProgressUpdate
    {
        add => AtomicDelegate.Add(ref Run.onGeneralSceneLoadProgressUpdate, value);
        remove => AtomicDelegate.Remove(ref Run.onGeneralSceneLoadProgressUpdate, value);
    }
    public static event Action<string>? OnLoadingPartComplete
    {
        add => AtomicDelegate.Add(ref Run.onLoadingPartComplete, value);
        remove => AtomicDelegate.Remove(ref Run.onLoadingPartComplete, value);
    }
    /// <summary>The end of a load request (its scene), or of the initial requirements (every scene of the list).</summary>
    public static event Action<string>? OnLoadingComplete
    {
        add => AtomicDelegate.Add(ref Run.onLoadingComplete, value);
        remove => AtomicDelegate.Remove(ref Run.onLoadingComplete, value);
    }
    public static event Action<string, float, float>? OnSceneUnloadProgressUpdate
    {
        add => AtomicDelegate.Add(ref Run.onSceneUnloadProgressUpdate, value);
        remove => AtomicDelegate.Remove(ref Run.onSceneUnloadProgressUpdate, value);
    }
    public static event Action<float>? OnGeneralSceneUnloadProgressUpdate
    {
        add => AtomicDelegate.Add(ref Run.onGeneralSceneUnloadProgressUpdate, value);
        remove => AtomicDelegate.Remove(ref Run.onGeneralSceneUnloadProgressUpdate, value);
    }
    public static event Action<string>? OnUnloadingPartComplete
    {
        add => AtomicDelegate.Add(ref Run.onUnloadingPartComplete, value);
        remove => AtomicDelegate.Remove(ref Run.onUnloadingPartComplete, value);
    }
    /// <summary>The end of an unload request (its scene), or of a group or unload-all request (every scene of its list).</summary>
    public static event Action<string>? OnUnloadingComplete
    {
        add => AtomicDelegate.Add(ref Run.onUnloadingComplete, value);
        remove => AtomicDelegate.Remove(ref Run.onUnloadingComplete, value);
    }

    /// <summary>True while a request is being worked.</summary>
    public static bool isBusy => IsUsable(Run.instance) && Run.instance!.m_isBusy;

    /// <summary>The loader of the running engine, created when there is none yet.</summary>
    public static SceneLoader Instance
    {
        get
        {
            CreateInstance();
            return Run.instance!;
        }
    }

    /// <summary>Makes the persistent object "SceneLoader" with the loader and sets it up, when the running engine has none.</summary>
    public static void CreateInstance()
    {
        if (IsUsable(Run.instance)) return;
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("the scene loader needs a running engine");
        var obj = new SceneObject(ObjectName);
        runtime.PersistentScene.AddRoot(obj);
        Run.instance = obj.AddComponent<SceneLoader>();
        Run.instance.Init();
    }

    // A loader belongs to one engine run; tests start several in a row.
    private static bool IsUsable(SceneLoader? loader) =>
        loader is { IsDestroyed: false } && loader.SceneObject.Runtime is { } runtime && runtime == EngineRuntime.Current;

    // ---- entry points ----

    public static void LoadScene(string scene, Action? loadingCallback = null, Action? unloadingCallback = null, bool reloadIfExists = false, bool unloadOthers = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var loader = Instance;
        if (!loader.CanServe($"load the scene '{scene}'")) return;
        loader.m_requests.Enqueue(new RequestLoadScene(scene, loadingCallback, unloadingCallback, reloadIfExists));
        if (unloadOthers) loader.m_requests.Enqueue(new RequestUnloadAll(null, [scene]));
        loader.PerformNextRequest();
    }

    public static void UnloadScene(string scene, Action? callback = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var loader = Instance;
        if (!loader.CanServe($"unload the scene '{scene}'")) return;
        loader.m_requests.Enqueue(new RequestUnloadScene(scene, callback));
        loader.PerformNextRequest();
    }

    public static void UnloadGroup(string groupId, Action? callback = null)
    {
        ArgumentNullException.ThrowIfNull(groupId);
        var loader = Instance;
        if (!loader.CanServe($"unload the group '{groupId}'")) return;
        loader.m_requests.Enqueue(new RequestUnloadGroup(groupId, callback));
        loader.PerformNextRequest();
    }

    public static void UnloadAll(IReadOnlyList<string>? preserveList, Action? callback = null)
    {
        var loader = Instance;
        if (!loader.CanServe("unload every scene")) return;
        loader.m_requests.Enqueue(new RequestUnloadAll(callback, preserveList));
        loader.PerformNextRequest();
    }

    /// <summary>The stored state of the scene, or Unloaded 0 for a scene never seen.</summary>
    public static State GetSceneState(string sceneName) =>
        sceneName != null && IsUsable(Run.instance) && Run.instance!.m_scenesState.TryGetValue(sceneName, out var state)
            ? state
            : new State(Status.Unloaded, 0);

    public static State GetSceneState(Scene scene) => GetSceneState(scene?.Name!);

    // Without settings the loader cannot expand a request; it says so rather than failing on a missing map.
    private bool CanServe(string what)
    {
        if (m_sceneConfig != null) return true;
        SceneLoaderDebug.LogError($"cannot {what}: the loader has no settings");
        return false;
    }

    // ---- set-up ----

    private void Init()
    {
        if (m_sceneConfig != null) return;
        var runtime = Runtime;
        var settings = runtime.GetSystem<ResourceStore>()?.LoadSettings<SceneLoaderSettings>(SceneLoaderSettings.ResourceName);
        if (settings == null)
        {
            SceneLoaderDebug.LogError(MissingSettingsMessage);
            return;
        }
        settings.UpdateSceneInfoDictionaries();
        m_sceneConfig = settings;
        var scenes = m_scenes = runtime.SceneService;
        UntilDestroyed.Listen<Action<Scene>>(h => scenes.SceneLoaded += h, h => scenes.SceneLoaded -= h, HandleEngineSceneLoaded);
        UntilDestroyed.Listen<Action<Scene>>(h => scenes.SceneUnloaded += h, h => scenes.SceneUnloaded -= h, HandleEngineSceneUnloaded);
        UntilDestroyed.Listen<Action<string, Exception>>(h => scenes.SceneLoadFailed += h, h => scenes.SceneLoadFailed -= h, HandleEngineSceneLoadFailed);

        foreach (var scene in m_scenes.LoadedScenes) m_loadedScenes[scene.Name] = GetInfo(scene.Name);

        m_isBusy = true;
        m_needToHandle.Clear();
        foreach (var name in m_loadedScenes.Keys.ToArray()) ExpandLoad(name);
        RemoveDuplicates();
        var initial = m_needToHandle.Select(a => a.sceneName).ToArray();
        m_generalNeedToHandleCount = m_needToHandle.Count;
        m_handleComplete = () =>
        {
            m_isBusy = false;
            m_handleComplete = null;
            foreach (var name in initial) Run.onLoadingComplete?.Invoke(name);
            PerformNextRequest();
        };
        HandleNext();
    }

    protected override void OnDestroy() => m_scenes = null;

    private SceneLoadInfo? GetInfo(string sceneName) => m_sceneConfig?.GetSceneLoadInfo(sceneName);

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's loader and the listeners of its progress.</summary>
    private sealed class RunFront
    {
        public SceneLoader? instance;
        public Action<string, float, float>? onSceneLoadProgressUpdate;
        public Action<float>? onGeneralSceneLoadProgressUpdate;
        public Action<string>? onLoadingPartComplete;
        public Action<string>? onLoadingComplete;
        public Action<string, float, float>? onSceneUnloadProgressUpdate;
        public Action<float>? onGeneralSceneUnloadProgressUpdate;
        public Action<string>? onUnloadingPartComplete;
        public Action<string>? onUnloadingComplete;
    }
}
