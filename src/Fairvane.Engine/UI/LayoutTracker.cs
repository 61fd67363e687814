namespace Fairvane.Engine.UI;

/// <summary>
/// What the layout pass of a runtime has to look at, so that a frame in which no interface object changed
/// costs next to nothing. A rectangle keeps its object where its values say the moment they change, and so do
/// its descendants; what it cannot see is its object moving under another parent, or its parent gaining or
/// losing a rectangle. So the tracker holds: the enabled rectangles, each with the parent it was last placed
/// against (looked over only once its object moved under another parent); the
/// rectangles waiting to be placed (newly enabled ones, children of a rectangle that came or went); and the
/// enabled size fitters and layout groups, which run every pass, top-down, as what they depend on (sibling
/// order, texts, the sizes of children) tells them nothing when it changes.
/// </summary>
internal sealed class LayoutTracker
{
    private struct Entry
    {
        public SceneObject obj;
        public SceneObject? placedParent;
        public LayoutRect rect;
    }

    private Entry[] m_tracked = new Entry[64];
    private int m_trackedCount;
    private readonly List<LayoutRect> m_pending = [];
    private readonly List<LayoutRect> m_placing = [];
    /// <summary>Tracked rectangles whose object moved under another parent since the last pass.</summary>
    private readonly List<LayoutRect> m_reparented = [];

    private readonly List<Component> m_drivers = [];
    private readonly List<(SceneObject Obj, int Canvas)> m_driverObjects = [];
    private Comparison<(SceneObject Obj, int Canvas)>? m_driverOrder;

    public static LayoutTracker Of(EngineRuntime runtime)
    {
        var tracker = runtime.GetSystem<LayoutTracker>();
        if (tracker != null) return tracker;
        tracker = new LayoutTracker();
        runtime.SetSystem(tracker);
        return tracker;
    }

    // ---- rectangles ----

    public void Track(LayoutRect rect)
    {
        if (rect.m_trackedSlot >= 0) return;
        if (m_trackedCount == m_tracked.Length) Array.Resize(ref m_tracked, m_tracked.Length * 2);
        rect.m_trackedSlot = m_trackedCount;
        m_tracked[m_trackedCount++] = new Entry { obj = rect.SceneObject, placedParent = rect.PlacedParent, rect = rect };
    }

    public void Untrack(LayoutRect rect)
    {
        var slot = rect.m_trackedSlot;
        if (slot < 0) return;
        rect.m_trackedSlot = -1;
        var last = --m_trackedCount;
        if (slot != last)
        {
            m_tracked[slot] = m_tracked[last];
            m_tracked[slot].rect.m_trackedSlot = slot;
        }
        m_tracked[last] = default;
    }

    /// <summary>Notes the parent a tracked rectangle was just placed against.</summary>
    public void Placed(LayoutRect rect, SceneObject? parent)
    {
        var slot = rect.m_trackedSlot;
        if (slot >= 0) m_tracked[slot].placedParent = parent;
    }

    /// <summary>Notes that a tracked rectangle's object moved under another parent: the next pass looks at it.</summary>
    public void Reparented(LayoutRect rect)
    {
        if (rect.m_trackedSlot >= 0) m_reparented.Add(rect);
    }

    /// <summary>Asks for a rectangle to be placed against its parent at the next pass.</summary>
    public void Request(LayoutRect rect)
    {
        if (rect.m_placementRequested) return;
        rect.m_placementRequested = true;
        m_pending.Add(rect);
    }

    /// <summary>Asks for the rectangles of an object's children to be placed again.</summary>
    public void RequestChildren(SceneObject obj)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GetComponent<LayoutRect>() is { } rect) Request(rect);
    }

    // ---- fitters and groups ----

    public void AddDriver(Component driver)
    {
        if (!m_drivers.Contains(driver)) m_drivers.Add(driver);
    }

    public void RemoveDriver(Component driver) => m_drivers.Remove(driver);

    // ---- the pass ----

    /// <summary>
    /// Brings the layout under the given root canvases up to date: fitters and groups top-down, canvas by
    /// canvas as they are drawn, then every rectangle that may stand against an old parent.
    /// </summary>
    public void Run(List<Canvas> canvases)
    {
        RunDrivers(canvases);
        // One moved away and back again since it was placed is left where it stands.
        for (var i = 0; i < m_reparented.Count; i++)
        {
            var slot = m_reparented[i].m_trackedSlot;
            if (slot < 0) continue;
            ref var entry = ref m_tracked[slot];
            if (entry.obj.Parent != entry.placedParent) Request(entry.rect);
        }
        m_reparented.Clear();
        if (m_pending.Count == 0) return;
        // Placing may ask for more (a rectangle enabled by a placement): those wait for the next pass.
        m_placing.AddRange(m_pending);
        m_pending.Clear();
        foreach (var rect in m_placing) rect.m_placementRequested = false;
        for (var i = 0; i < m_placing.Count; i++)
        {
            var rect = m_placing[i];
            if (rect.IsDestroyed || !rect.SceneObject.ActiveInHierarchy || CanvasIndex(rect.SceneObject, canvases) < 0) continue;
            rect.ApplyPlacement();
        }
        m_placing.Clear();
    }

    private void RunDrivers(List<Canvas> canvases)
    {
        if (m_drivers.Count == 0) return;
        m_driverObjects.Clear();
        for (var i = 0; i < m_drivers.Count; i++)
        {
            var obj = m_drivers[i].SceneObject;
            var known = false;
            for (var j = 0; j < m_driverObjects.Count && !known; j++) known = m_driverObjects[j].Obj == obj;
            if (known) continue;
            var canvas = CanvasIndex(obj, canvases);
            if (canvas >= 0) m_driverObjects.Add((obj, canvas));
        }
        m_driverObjects.Sort(m_driverOrder ??= CompareDrivers);
        // A fitter or a group may switch objects on or off, or start other fitters: each object is checked as it comes.
        for (var i = 0; i < m_driverObjects.Count; i++)
        {
            var obj = m_driverObjects[i].Obj;
            if (!obj.ActiveInHierarchy) continue;
            UiLayout.PlaceOne(obj);
        }
    }

    private static int CompareDrivers((SceneObject Obj, int Canvas) a, (SceneObject Obj, int Canvas) b)
    {
        var order = a.Canvas.CompareTo(b.Canvas);
        return order != 0 ? order : CompareTreeOrder(a.Obj, b.Obj);
    }

    /// <summary>Which of the canvases an object is laid out under (the topmost canvas above it), or -1.</summary>
    private static int CanvasIndex(SceneObject obj, List<Canvas> canvases)
    {
        var found = -1;
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Canvas canvas) continue;
                var index = canvases.IndexOf(canvas);
                if (index >= 0) found = index;
            }
        }
        return found;
    }

    /// <summary>Depth-first order of two objects of one tree: a parent before its children, siblings in order.</summary>
    internal static int CompareTreeOrder(SceneObject a, SceneObject b)
    {
        if (a == b) return 0;
        var depthA = Depth(a);
        var depthB = Depth(b);
        var x = a;
        var y = b;
        while (depthA > depthB) { x = x.Parent!; depthA--; }
        while (depthB > depthA) { y = y.Parent!; depthB--; }
        if (x == y) return Depth(a) > Depth(b) ? 1 : -1;
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    private static int Depth(SceneObject obj)
    {
        var depth = 0;
        for (var o = obj.Parent; o != null; o = o.Parent) depth++;
        return depth;
    }
}
