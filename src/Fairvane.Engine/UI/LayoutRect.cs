using System.Numerics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.UI;

/// <summary>
/// The rectangle of a UI object, y up, laid out against its parent's rectangle: anchors (0..1 of the parent)
/// give a reference area, the size delta grows it, the pivot is the point of the rectangle that the anchored
/// position places relative to the anchors' reference point. The anchored position is what is kept when the
/// parent changes size; the scene object's local position follows it. Setting the scene object's position
/// directly (a tween, a re-parent that keeps the world position) moves the anchored position along.
/// A parent without a rectangle counts as a rectangle of size zero at its origin.
/// </summary>
public sealed class LayoutRect : Component
{
    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_anchoredPosition;
    private Vector2 m_sizeDelta = new(100, 100);
    private bool m_bound;
    private bool m_applying;
    private SceneObject? m_appliedParent;
    private Vector2 m_appliedLocal;
    private LayoutTracker? m_tracker;
    // Its place among the tracker's enabled rectangles (-1: not there), and whether it waits to be placed.
    internal int m_trackedSlot = -1;
    internal bool m_placementRequested;

    public Vector2 AnchorMin
    {
        get => m_anchorMin;
        set { Bind(); if (m_anchorMin == value) return; m_anchorMin = value; ApplyTree(); }
    }

    public Vector2 AnchorMax
    {
        get => m_anchorMax;
        set { Bind(); if (m_anchorMax == value) return; m_anchorMax = value; ApplyTree(); }
    }

    public Vector2 Pivot
    {
        get => m_pivot;
        set { Bind(); if (m_pivot == value) return; m_pivot = value; ApplyTree(); }
    }

    public Vector2 AnchoredPosition
    {
        get { Bind(); return m_anchoredPosition; }
        set { Bind(); if (m_anchoredPosition == value) return; m_anchoredPosition = value; ApplySelf(); }
    }

    /// <summary>How much larger the rectangle is than the area between its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => m_sizeDelta;
        set { Bind(); if (m_sizeDelta == value) return; m_sizeDelta = value; ApplyTree(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            var change = value - OffsetMin;
            m_sizeDelta -= change;
            m_anchoredPosition += change * (Vector2.One - m_pivot);
            ApplyTree();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            var change = value - OffsetMax;
            m_sizeDelta += change;
            m_anchoredPosition += change * m_pivot;
            ApplyTree();
        }
    }

    public Vector3 LocalScale
    {
        get => SceneObject.LocalScale;
        set => SceneObject.LocalScale = value;
    }

    public LayoutRect? ParentRect
    {
        get
        {
            // Read for every rectangle every frame: the parent's is remembered while it is still there.
            var parent = SceneObject.Parent;
            if (m_parentRect is { } known && known.SceneObject == parent && !known.IsDestroyed) return known;
            return m_parentRect = parent?.GetComponent<LayoutRect>();
        }
    }

    private LayoutRect? m_parentRect;

    /// <summary>Starts fetching the parent's rectangle, which a move of this one reads (see <see cref="MemoryHint"/>).</summary>
    public void PrefetchParent() => MemoryHint.Prefetch(m_parentRect);

    /// <summary>Width and height in the rectangle's own units.</summary>
    public Vector2 Size
    {
        get
        {
            // Anchors at one point make the size delta the size: the parents need not be asked (the layout
            // pass reads this for every rectangle every frame).
            if (m_anchorMin == m_anchorMax) return m_sizeDelta;
            return ParentSize() * (m_anchorMax - m_anchorMin) + m_sizeDelta;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in its own local space: the pivot is the origin.</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-m_pivot.X * size.X, -m_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs it).</summary>
    public void SetSizeWithCurrentAnchors(bool vertical, float size)
    {
        var parent = ParentSize();
        var delta = m_sizeDelta;
        if (vertical) delta.Y = size - parent.Y * (m_anchorMax.Y - m_anchorMin.Y);
        else delta.X = size - parent.X * (m_anchorMax.X - m_anchorMin.X);
        SizeDelta = delta;
    }

    public void SetSize(Vector2 size)
    {
        SetSizeWithCurrentAnchors(false, size.X);
        SetSizeWithCurrentAnchors(true, size.Y);
    }

    /// <summary>Anchors at one point, pivot and size in one go.</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        Bind();
        m_anchorMin = m_anchorMax = anchor;
        m_pivot = pivot;
        m_anchoredPosition = anchoredPosition;
        m_sizeDelta = size;
        ApplyTree();
    }

    /// <summary>Stretches over the parent, inset by the offsets (left-bottom, right-top).</summary>
    public void Stretch(Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        Bind();
        m_anchorMin = Vector2.Zero;
        m_anchorMax = Vector2.One;
        m_sizeDelta = offsetMax - offsetMin;
        m_anchoredPosition = offsetMin + m_sizeDelta * m_pivot;
        ApplyTree();
    }

    /// <summary>The four corners in world space (screen pixels under a canvas): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("room for four corners is needed", nameof(corners));
        EnsureApplied();
        var r = Rect;
        corners[0] = SceneObject.TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = SceneObject.TransformPoint(new Vector3(r.X, r.YMax, 0));
        corners[2] = SceneObject.TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = SceneObject.TransformPoint(new Vector3(r.XMax, r.Y, 0));
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The axis-aligned box around the world corners.</summary>
    public RectF WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return RectF.FromMinMax(min, max);
        }
    }

    /// <summary>A world (screen) point in the rectangle's local space, pivot at the origin.</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        EnsureApplied();
        var local = SceneObject.InverseTransformPoint(new Vector3(world, 0));
        return new Vector2(local.X, local.Y);
    }

    public Vector3 LocalToWorld(Vector2 local)
    {
        EnsureApplied();
        return SceneObject.TransformPoint(new Vector3(local, 0));
    }

    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(WorldToLocal(world));

    // ---- keeping the scene object's local position in step ----

    protected internal override void Awake()
    {
        Bind();
        // The children's reference was their parent's origin until now.
        if (SceneObject.ChildCount > 0) LayoutTracker.Of(Runtime).RequestChildren(SceneObject);
    }

    protected internal override void OnEnable()
    {
        m_tracker = LayoutTracker.Of(Runtime);
        m_tracker.Track(this);
        SceneObject.m_parentChanged += m_onParentChanged ??= OnParentChanged;
        // It may have changed parent while it was off.
        m_tracker.Request(this);
    }

    protected internal override void OnDisable()
    {
        SceneObject.m_parentChanged -= m_onParentChanged;
        m_tracker?.Untrack(this);
    }

    private Action<SceneObject>? m_onParentChanged;

    private void OnParentChanged(SceneObject obj) => m_tracker?.Reparented(this);

    protected internal override void OnDestroy()
    {
        if (SceneObject.ChildCount > 0) SceneObject.Runtime?.GetSystem<LayoutTracker>()?.RequestChildren(SceneObject);
    }

    /// <summary>The parent it was last placed against.</summary>
    internal SceneObject? PlacedParent => m_appliedParent;

    private void SetPlacedParent(SceneObject? parent)
    {
        if (m_appliedParent == parent) return;
        m_appliedParent = parent;
        m_tracker?.Placed(this, parent);
    }

    private void Bind()
    {
        if (m_bound || SceneObject == null) return;
        m_bound = true;
        // A destroyed rectangle still answers its values but follows its object no more.
        if (!IsDestroyed) FollowObject(SceneObject);
        // Adopt where the object already sits, so a position set before the rectangle existed is kept.
        SetPlacedParent(SceneObject.Parent);
        var local = SceneObject.LocalPosition;
        m_appliedLocal = new Vector2(local.X, local.Y);
        m_anchoredPosition = m_appliedLocal - AnchorReference();
    }

    // Apart from Bind, which every read passes through: a lambda's captured object would be allocated on each call.
    private void FollowObject(SceneObject obj) =>
        UntilDestroyed.Listen<Action<SceneObject>>(h => obj.TransformChanged += h, h => obj.TransformChanged -= h, OnTransformChanged);

    private void OnTransformChanged(SceneObject obj)
    {
        if (m_applying) return;
        var local = new Vector2(obj.LocalPosition.X, obj.LocalPosition.Y);
        // A change of scale or rotation alone leaves the anchored position as it was.
        if (local == m_appliedLocal) return;
        SetPlacedParent(obj.Parent);
        m_appliedLocal = local;
        m_anchoredPosition = local - AnchorReference();
    }

    /// <summary>Re-places the object when it was moved under another parent without keeping its world position.</summary>
    internal void EnsureApplied()
    {
        Bind();
        if (m_appliedParent != SceneObject.Parent) ApplySelf();
    }

    private Vector2 ParentSize() => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>Where anchored position zero lies in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        var size = parent.Size;
        var parentMin = -parent.m_pivot * size;
        return parentMin + size * (m_anchorMin + (m_anchorMax - m_anchorMin) * m_pivot);
    }

    internal void ApplySelf()
    {
        if (SceneObject == null) return;
        SetPlacedParent(SceneObject.Parent);
        var target = AnchorReference() + m_anchoredPosition;
        m_appliedLocal = target;
        var current = SceneObject.LocalPosition;
        if (current.X == target.X && current.Y == target.Y) return;
        m_applying = true;
        try { SceneObject.LocalPosition = new Vector3(target, current.Z); }
        finally { m_applying = false; }
    }

    /// <summary>Re-places this rectangle and every rectangle under it (their references depend on this size).</summary>
    internal void ApplyTree()
    {
        if (SceneObject == null) return;
        ApplySelf();
        ApplyChildren(SceneObject);
    }

    /// <summary>Re-places this rectangle alone, against its parent as it now is.</summary>
    internal void ApplyPlacement()
    {
        Bind();
        ApplySelf();
    }

    private static void ApplyChildren(SceneObject obj)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var rect = child.GetComponent<LayoutRect>();
            if (rect != null)
            {
                rect.Bind();
                rect.ApplySelf();
            }
            ApplyChildren(child);
        }
    }

    /// <summary>Finds or adds the rectangle of an object.</summary>
    public static LayoutRect Of(SceneObject obj) => obj.GetComponent<LayoutRect>() ?? obj.AddComponent<LayoutRect>();
}
