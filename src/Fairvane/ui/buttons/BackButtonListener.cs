using Fairvane.Engine;
using Fairvane.Engine.Input;

namespace QModules.Buttons;

/// <summary>
/// The process-wide stack of buttons that answer the device's back key, the one enabled last on top. A back
/// key takes the top button off the stack and presses and releases it directly: that bypasses whether the
/// button may be touched and its press and release feedbacks, yet runs its taps when it was enabled; a button
/// in any other state swallows the key. Once the application quits, pushes and removals are ignored.
/// </summary>
public sealed class BackButtonListener : Component
{
    public const string ObjectName = "BackButtonListener";


    private readonly List<QButton> m_buttons = [];

    public IReadOnlyList<QButton> Buttons => m_buttons;

    /// <summary>The instance of the running runtime, found in the loaded scenes or created, kept across scene loads.</summary>
    public static BackButtonListener? Instance
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (runtime == null) return null;
            var cached = Run.cachedSingleton;
            if (cached != null && !cached.IsDestroyed) return cached;
            Run.cachedSingleton = null;
            foreach (var scene in runtime.Scenes)
            {
                var found = scene.FindComponent<BackButtonListener>(includeInactive: true);
                if (found != null && !found.IsDestroyed) return Run.cachedSingleton = found;
            }
            var obj = new SceneObject(ObjectName);
            runtime.PersistentScene.AddRoot(obj);
            return Run.cachedSingleton = obj.AddComponent<BackButtonListener>();
        }
    }

    private static bool IsQuitting => EngineRuntime.Current != null && Run.isApplicationQuitting;

    public static void Push(QButton button)
    {
        if (IsQuitting) return;
        Instance?.m_buttons.Add(button);
    }

    public static void Remove(QButton button)
    {
        if (IsQuitting) return;
        Instance?.m_buttons.Remove(button);
    }

    protected override void Awake()
    {
        var runtime = Runtime;
        UntilDestroyed.Listen<Action>(h => runtime.Quitting += h, h => runtime.Quitting -= h, OnQuitting);
    }

    protected override void OnDestroy()
    {
        if (Run.cachedSingleton == this) Run.cachedSingleton = null;
    }

    private void OnQuitting()
    {
        Run.isApplicationQuitting = true;
    }

    protected override void Update()
    {
        if (m_buttons.Count == 0 || !Runtime.Input.GetKeyDown(Key.Back)) return;
        var top = m_buttons[^1];
        m_buttons.RemoveAt(m_buttons.Count - 1);
        top.Press((float)Runtime.Time.UnscaledTime);
        top.Release();
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's listener, and whether the run is quitting.</summary>
    private sealed class RunFront
    {
        public BackButtonListener? cachedSingleton;
        public bool isApplicationQuitting;
    }
}
