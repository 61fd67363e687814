using Fairvane.Engine.Logging;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// Fills the runtime's <see cref="RenderList"/> at the end of every frame: clears it, takes the main camera's
/// view and background, asks every renderable component for its world items (sprite renderers wholly outside
/// the view on the screen give none: the frame draws, sorts and sends only what it shows), sorts them into drawing order,
/// then runs the UI passes in their order. It holds no update logic. The first camera (or anyone calling
/// <see cref="For"/>) sets it up; the list is then the runtime's system <c>RenderList</c>.
/// </summary>
public sealed class RenderSystem
{
    public const int HookOrder = 0;
    private const string LogTag = "render";

    private readonly EngineRuntime m_runtime;
    private readonly List<Camera> m_cameras = [];
    private readonly List<(int Order, int Sequence, Action<RenderList> Submit)> m_uiPasses = [];
    private readonly List<(int Order, int Sequence, Action<RenderList> Submit)> m_passCopy = [];
    private int m_nextPassSequence;

    private RenderSystem(EngineRuntime runtime)
    {
        m_runtime = runtime;
        runtime.SetSystem(this);
        runtime.SetSystem(List);
        runtime.AddHook(EnginePhase.FrameEnd, HookOrder, Render);
    }

    public RenderList List { get; } = new();

    /// <summary>The runtime's render system, set up on first use.</summary>
    public static RenderSystem For(EngineRuntime runtime) => runtime.GetSystem<RenderSystem>() ?? new RenderSystem(runtime);

    public IReadOnlyList<Camera> Cameras => m_cameras;

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in m_cameras)
                if (c.SceneObject.CompareTag(Camera.MainCameraTag)) return c;
            return m_cameras.Count > 0 ? m_cameras[0] : null;
        }
    }

    internal void AddCamera(Camera camera)
    {
        if (!m_cameras.Contains(camera)) m_cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => m_cameras.Remove(camera);

    /// <summary>
    /// Adds a submitter of UI items, called after the world every frame; lower orders first, equal orders in
    /// the order they were added. Dispose the result to remove it.
    /// </summary>
    public IDisposable AddUiPass(int order, Action<RenderList> submit)
    {
        var entry = (order, m_nextPassSequence++, submit);
        var index = m_uiPasses.Count;
        while (index > 0 && m_uiPasses[index - 1].Order > order) index--;
        m_uiPasses.Insert(index, entry);
        return new Removal(() => m_uiPasses.Remove(entry));
    }

    /// <summary>Off: the list is left as it is (a headless measurement of the simulation alone).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Rebuilds the list for this frame.</summary>
    public void Render()
    {
        if (!Enabled) return;
        var list = List;
        list.Clear();
        var camera = MainCamera;
        list.View = camera?.View ?? CameraView.Default;
        // Only a camera's view leaves things out: a list without one keeps all it is given.
        var screen = m_runtime.Screen;
        if (camera != null) list.Visible = list.View.VisibleWorldRect(new System.Numerics.Vector2(Math.Max(1, screen.Width), Math.Max(1, screen.Height)));
        list.Background = camera?.backgroundColor ?? RenderList.DefaultBackground;
        m_runtime.CollectRenderables(list);
        list.SortWorld();
        // A pass may remove itself while it runs: the passes are walked in a copy kept from frame to frame.
        m_passCopy.Clear();
        m_passCopy.AddRange(m_uiPasses);
        foreach (var pass in m_passCopy)
        {
            try { pass.Submit(list); }
            catch (Exception e) { Log.Error(LogTag, $"UI pass failed: {e}"); }
        }
        m_passCopy.Clear();
    }

    private sealed class Removal(Action undo) : IDisposable
    {
        private Action? m_undo = undo;
        public void Dispose() { m_undo?.Invoke(); m_undo = null; }
    }
}
