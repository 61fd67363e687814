using System.Numerics;
using Fairvane.Engine.Input;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.UI;

/// <summary>
/// The user interface of a runtime: its root canvases, the layout pass, hit tests, the routing of touches
/// to pointer handlers and the UI's part of the frame's drawing. Canvases install it when they are enabled;
/// <see cref="Install"/> does it explicitly. Each frame, at its start, canvases follow the window, layouts
/// are brought up to date and the frame's touches become pointer events; <see cref="SubmitUi"/> puts the
/// UI's draw items into a render list, canvases by sorting order, each in hierarchy order, and runs as a UI
/// pass of the runtime's render system when there is one.
/// </summary>
public sealed partial class UiSystem
{
    public const string LogTag = "ui";
    /// <summary>Runs before other frame-start work, so the frame's pointer events are known early.</summary>
    public const int FrameStartOrder = -100;

    private readonly EngineRuntime m_runtime;
    private readonly List<Canvas> m_canvases = [];
    private readonly List<Canvas> m_sorted = [];
    private readonly List<Canvas> m_walking = [];
    private int m_nextCanvasIndex;
    private readonly Dictionary<Canvas, int> m_canvasIndex = [];

    /// <summary>
    /// The UI's place among the render system's UI passes: after the passes of order 0 that screens add for
    /// their own overlays, so canvases cover them (the whole UI pass already follows the world).
    /// </summary>
    public const int RenderPassOrder = 100;

    private IDisposable? m_renderPass;

    private UiSystem(EngineRuntime runtime)
    {
        m_runtime = runtime;
        runtime.AddHook(EnginePhase.FrameStart, FrameStartOrder, OnFrameStart);
        runtime.Input.PointerOverUi = IsPointerOverUi;
        ConnectRenderSystem();
    }

    /// <summary>Whether the canvases are drawn by the runtime's render system each frame.</summary>
    public bool DrawsThroughRenderSystem => m_renderPass != null;

    /// <summary>
    /// Joins the render system once the runtime has one; it may come after the UI (the first camera makes it),
    /// so every frame start looks again until it is there. Without one (headless) nothing draws the UI.
    /// </summary>
    private void ConnectRenderSystem()
    {
        if (m_renderPass != null || m_runtime.GetSystem<RenderSystem>() is not { } render) return;
        m_renderPass = render.AddUiPass(RenderPassOrder, SubmitUi);
    }

    /// <summary>The runtime's UI system, created and hooked into the frame on first use.</summary>
    public static UiSystem Install(EngineRuntime runtime)
    {
        var system = runtime.GetSystem<UiSystem>();
        if (system != null) return system;
        system = new UiSystem(runtime);
        runtime.SetSystem(system);
        return system;
    }

    public EngineRuntime Runtime => m_runtime;

    /// <summary>How far, in screen pixels, a finger moves from its down before it counts as dragging.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Raised at the start of a frame in which the back key went down.</summary>
    public event Action? BackKeyPressed;

    /// <summary>The object that received the last down (what a text field checks for its focus); none after a down on nothing.</summary>
    public SceneObject? Selected { get; set; }

    /// <summary>Enabled root canvases, from the one drawn first to the one drawn last.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            m_sorted.Clear();
            foreach (var c in m_canvases)
                if (c.IsActiveAndEnabled && c.IsRootCanvas) m_sorted.Add(c);
            // One comparison kept for good: the list is sorted several times a frame.
            m_sorted.Sort(m_canvasOrder ??= CompareCanvases);
            return m_sorted;
        }
    }

    private Comparison<Canvas>? m_canvasOrder;

    private int CompareCanvases(Canvas a, Canvas b)
    {
        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        return order != 0 ? order : m_canvasIndex[a].CompareTo(m_canvasIndex[b]);
    }

    internal void Register(Canvas canvas)
    {
        if (m_canvases.Contains(canvas)) return;
        m_canvases.Add(canvas);
        if (!m_canvasIndex.ContainsKey(canvas)) m_canvasIndex[canvas] = m_nextCanvasIndex++;
    }

    internal void Unregister(Canvas canvas)
    {
        m_canvases.Remove(canvas);
        m_canvasIndex.Remove(canvas);
    }

    private void OnFrameStart()
    {
        ConnectRenderSystem();
        UpdateLayout();
        ProcessPointers();
        ProcessWheel();
        if (m_runtime.Input.GetKeyDown(Key.Back)) BackKeyPressed?.Invoke();
    }

    /// <summary>
    /// Fits every root canvas to the window and brings their layout up to date: what changed is placed again,
    /// and the fitters and groups run (see <see cref="LayoutTracker"/>).
    /// </summary>
    public void UpdateLayout()
    {
        var screen = m_runtime.Screen;
        m_walking.Clear();
        m_walking.AddRange(Canvases);
        foreach (var canvas in m_walking) canvas.FitToScreen(screen.Width, screen.Height);
        LayoutTracker.Of(m_runtime).Run(m_walking);
    }

    /// <summary>Puts the draw items of every canvas into the list's UI part, canvases by sorting order, each in hierarchy order.</summary>
    public void SubmitUi(RenderList list)
    {
        UpdateLayout();
        m_walking.Clear();
        m_walking.AddRange(Canvases);
        foreach (var canvas in m_walking)
            if (canvas.SceneObject.ActiveInHierarchy) Walk(canvas.SceneObject, new WalkState(1f, true, null), list, null);
    }

    // ---- walking a canvas ----

    private readonly record struct WalkState(float Alpha, bool Blocks, RectF? Clip);

    private readonly record struct HitCandidate(AGraphic Graphic, RectF? Clip);

    private readonly List<HitCandidate> m_candidates = [];

    /// <summary>
    /// Visits the graphics of an active tree in drawing order: draws them into a list, or gathers the hit-test
    /// candidates. It goes down only into active children, so each object it reaches is active in the hierarchy.
    /// </summary>
    private static void Walk(SceneObject obj, WalkState state, RenderList? list, List<HitCandidate>? candidates)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not InteractionGroup g || !g.IsActiveAndEnabled) continue;
            state = g.IgnoreParentGroups
                ? state with { Alpha = g.Alpha, Blocks = g.BlocksInput }
                : state with { Alpha = state.Alpha * g.Alpha, Blocks = state.Blocks && g.BlocksInput };
        }
        // Nothing under a fully transparent group draws, so a drawing walk need not go there (lists hide their
        // off-screen items this way); hit tests still do, as such groups may go on taking touches.
        if (list != null && state.Alpha <= 0) return;
        var childClip = state.Clip;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is AGraphic graphic && graphic.IsActiveAndEnabled)
            {
                if (list != null)
                {
                    try { graphic.Emit(list, new UiDrawState(state.Alpha, state.Clip)); }
                    catch (Exception e) { Logging.Log.Error(LogTag, $"{graphic}: {e}"); }
                }
                else if (state.Blocks && graphic.RaycastTarget) candidates!.Add(new HitCandidate(graphic, state.Clip));
            }
            else if (c is RectMask mask && mask.IsActiveAndEnabled)
            {
                var clip = mask.WorldClip;
                childClip = childClip is { } outer ? outer.Intersect(clip) : clip;
            }
        }
        var children = obj.Children;
        var childState = state with { Clip = childClip };
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) Walk(children[i], childState, list, candidates);
    }

    // ---- hit tests ----

    /// <summary>The topmost raycast-target graphic under a screen point that blocks input, or null.</summary>
    public AGraphic? HitTest(Vector2 screenPoint)
    {
        // Walking a canvas for hits calls no component, so the sorted list cannot change underneath.
        var canvases = Canvases;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            m_candidates.Clear();
            if (canvases[c].SceneObject.ActiveInHierarchy) Walk(canvases[c].SceneObject, new WalkState(1f, true, null), null, m_candidates);
            for (var i = m_candidates.Count - 1; i >= 0; i--)
            {
                var (graphic, clip) = m_candidates[i];
                if (clip is { } r && !r.Contains(screenPoint)) continue;
                // A graphic scaled flat covers no point; its inverse would put every point at its origin.
                var scale = graphic.SceneObject.LossyScale;
                if (scale.X == 0 || scale.Y == 0) continue;
                if (graphic.HitTestLocal(graphic.Rect.WorldToLocal(screenPoint))) return graphic;
            }
        }
        return null;
    }

    /// <summary>
    /// Whether a screen point is over UI that blocks input, or is where a finger now is that went down over
    /// such UI (a drag that began on a panel stays the UI's while it crosses the world).
    /// </summary>
    public bool IsPointerOverUi(Vector2 screenPoint)
    {
        foreach (var data in m_pointers.Values)
            if (data.StartedOverUi && data.Position == screenPoint) return true;
        return HitTest(screenPoint) != null;
    }

    /// <summary>Whether a finger that is down went down over UI that blocks input.</summary>
    public bool IsFingerOverUi(int fingerId) => m_pointers.TryGetValue(fingerId, out var data) && data.StartedOverUi;
}
