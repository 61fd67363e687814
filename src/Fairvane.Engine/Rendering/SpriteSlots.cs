using System.Numerics;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// The sprite renderers of one run of the frame's drawing walk, each at its place in the run, with a copy of
/// what it drew: its fields, its object's local pose and parent, and where the pose put it. A frame draws the
/// copy again and reaches only the parent, to place it anew when the parent's world pose moved; the renderer
/// and its object are read again only after they told of a change. The item is the very one the renderer
/// itself would add, bit for bit.
/// </summary>
internal sealed class SpriteSlots
{
    // Kept small, as the walk reads every one each frame: what the item takes, not the item itself.
    private struct Slot
    {
        public SpriteRenderer? renderer;
        public SceneObject? parent;
        public string? sprite;
        public long parentVersion;
        public Vector3 localPosition;
        public float localRotation;
        public Vector3 localScale;
        public Vector2 size;
        public Vector2 pivot;
        public Color32 color;
        public int sortingLayer;
        public int sortingOrder;
        public bool changed;
        public bool visible;
        public bool flipX;
        public bool flipY;
        // Where the last pose put it.
        public Vector2 position;
        public Vector2 drawnSize;
        public float rotation;
        public bool drawnFlipX;
        public bool drawnFlipY;
        // How far from its position a corner can reach, whatever its rotation.
        public float reach;
        // Where its key's items stood in the list's layout.
        public int range;
    }

    private Slot[] m_slots = [];

    /// <summary>Puts the component at its place: a sprite renderer gets a copy to fill at the next walk.</summary>
    public void Set(int index, Component component)
    {
        if (index >= m_slots.Length) Array.Resize(ref m_slots, Math.Max(16, Math.Max(index + 1, m_slots.Length * 2)));
        if (component is not SpriteRenderer renderer)
        {
            m_slots[index] = default;
            return;
        }
        m_slots[index] = new Slot { renderer = renderer, changed = true };
        renderer.m_slots = this;
        if (renderer.SceneObject.m_drawnSprites++ == 0) renderer.SceneObject.PoseObserved();
    }

    public void Clear(int index)
    {
        if (m_slots[index].renderer is { } renderer)
        {
            renderer.m_slots = null;
            renderer.SceneObject.m_drawnSprites--;
        }
        m_slots[index] = default;
    }

    /// <summary>Closing holes moved a component to an earlier place: its copy goes with it.</summary>
    public void Move(int from, int to)
    {
        m_slots[to] = m_slots[from];
        m_slots[from] = default;
    }

    public void MarkChanged(int index)
    {
        if ((uint)index < (uint)m_slots.Length) m_slots[index].changed = true;
    }

    public bool IsSprite(int index) => (uint)index < (uint)m_slots.Length && m_slots[index].renderer != null;

    public SpriteRenderer RendererAt(int index) => m_slots[index].renderer!;

    // The parent last looked at in this frame's walk and its pose's count: the parts of one figure stand
    // side by side under one parent, which is then brought up to date once for all of them. The memo is of one
    // list's frame: another list (a test's or a tool's own) counts its frames from its own start.
    private RenderList? m_lastList;
    private SceneObject? m_lastParent;
    private long m_lastParentVersion;
    private int m_lastParentFrame = -1;
    // Whether the memo's parent stands outside the view, and then how far its children can be drawn from it.
    private bool m_lastParentOutside;
    private Vector2 m_lastParentPosition;
    private float m_lastParentStretch;

    /// <summary>How many places ahead the walk asks for a parent's memory.</summary>
    private const int FetchAhead = 8;

    public void Emit(int index, RenderList list)
    {
        var slots = m_slots;
        if (index + FetchAhead < slots.Length) MemoryHint.Prefetch(slots[index + FetchAhead].parent);
        ref var slot = ref slots[index];
        if (slot.changed) Refill(ref slot);
        if (!slot.visible) return;
        var parent = slot.parent;
        if (parent != null)
        {
            if (parent != m_lastParent || m_lastList != list || m_lastParentFrame != list.Frame) LookAt(parent, list);
            var version = m_lastParentVersion;
            if (version != slot.parentVersion)
            {
                // A part of a figure out of view is not placed at all: it keeps its old pose, which is placed
                // anew once its parent brings it back.
                if (m_lastParentOutside && list.Visible is { } around && Beyond(in slot, around)) return;
                parent.ComposeChild(slot.localPosition, slot.localRotation, slot.localScale, out var position, out var rotation, out var scale);
                Place(ref slot, position, rotation, scale);
                slot.parentVersion = version;
            }
        }
        if (list.Visible is { } visible && !Reaches(in slot, visible)) return;
        ref var item = ref list.AddWorldToFill(slot.sortingLayer, slot.sortingOrder, ref slot.range);
        item.Kind = DrawKind.Sprite;
        item.SortingLayer = slot.sortingLayer;
        item.Order = slot.sortingOrder;
        item.Clip = null;
        item.Payload = null;
        item.Sprite = slot.sprite;
        item.Position = slot.position;
        item.Size = slot.drawnSize;
        item.Pivot = slot.pivot;
        item.Rotation = slot.rotation;
        item.Color = slot.color;
        item.FlipX = slot.drawnFlipX;
        item.FlipY = slot.drawnFlipY;
    }

    /// <summary>Brings the parent of the parts that follow up to date once for all of them, and sees whether it stands outside the view.</summary>
    private void LookAt(SceneObject parent, RenderList list)
    {
        m_lastParentVersion = parent.WorldVersion;
        m_lastParent = parent;
        m_lastList = list;
        m_lastParentFrame = list.Frame;
        m_lastParentOutside = false;
        if (list.Visible is not { } visible) return;
        parent.GetWorldPose(out var position, out _, out _);
        var at = new Vector2(position.X, position.Y);
        if (visible.Contains(at)) return;
        m_lastParentOutside = true;
        m_lastParentPosition = at;
        // Every level turns, scales and moves; none moves a point further from where it puts the origin than
        // its larger scale does.
        var stretch = 1f;
        for (var o = parent; o != null; o = o.Parent)
        {
            var scale = o.LocalScale;
            stretch *= MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
        m_lastParentStretch = stretch;
    }

    /// <summary>
    /// Whether a part of the parent looked at can be drawn nowhere in the view, whatever its parents' poses: its
    /// offset and its drawn size each stretched by the most the parents can stretch them, with room for the
    /// rounding of placing it.
    /// </summary>
    private bool Beyond(in Slot slot, RectF visible)
    {
        var stretch = m_lastParentStretch;
        if (!float.IsFinite(stretch)) return false;
        var offset = new Vector2(slot.localPosition.X, slot.localPosition.Y).Length();
        var size = CornerReach(slot.size * new Vector2(slot.localScale.X, slot.localScale.Y), slot.pivot);
        var p = m_lastParentPosition;
        var reach = stretch * (offset + size) * 1.001f + 1e-3f * (1f + MathF.Abs(p.X) + MathF.Abs(p.Y));
        if (!float.IsFinite(reach)) return false;
        return p.X + reach < visible.X || p.X - reach > visible.XMax || p.Y + reach < visible.Y || p.Y - reach > visible.YMax;
    }

    private static bool Reaches(in Slot slot, RectF visible)
    {
        var p = slot.position;
        var reach = slot.reach;
        return p.X + reach >= visible.X && p.X - reach <= visible.XMax && p.Y + reach >= visible.Y && p.Y - reach <= visible.YMax;
    }

    private static void Place(ref Slot slot, Vector3 position, float rotation, Vector3 scale)
    {
        var item = default(DrawItem);
        item.PlaceSprite(position, rotation, scale, slot.size, slot.flipX, slot.flipY);
        slot.position = item.Position;
        slot.drawnSize = item.Size;
        slot.rotation = item.Rotation;
        slot.drawnFlipX = item.FlipX;
        slot.drawnFlipY = item.FlipY;
        slot.reach = CornerReach(item.Size, slot.pivot);
    }

    /// <summary>How far from its pivot a corner of a sprite of that size can reach, whatever its rotation.</summary>
    private static float CornerReach(Vector2 size, Vector2 pivot) =>
        MathF.Max(MathF.Abs(pivot.X), MathF.Abs(1 - pivot.X)) * MathF.Abs(size.X) + MathF.Max(MathF.Abs(pivot.Y), MathF.Abs(1 - pivot.Y)) * MathF.Abs(size.Y);

    private static void Refill(ref Slot slot)
    {
        var renderer = slot.renderer!;
        var obj = renderer.SceneObject;
        slot.changed = false;
        slot.sprite = renderer.sprite;
        slot.color = renderer.DrawnColor;
        slot.visible = !string.IsNullOrEmpty(slot.sprite) && slot.color.A != 0;
        slot.size = renderer.size;
        slot.pivot = renderer.pivot;
        slot.flipX = renderer.flipX;
        slot.flipY = renderer.flipY;
        slot.sortingLayer = renderer.sortingLayer;
        slot.sortingOrder = renderer.sortingOrder;
        slot.localPosition = obj.LocalPosition;
        slot.localRotation = obj.LocalRotation;
        slot.localScale = obj.LocalScale;
        slot.parent = obj.Parent;
        if (slot.parent == null) Place(ref slot, slot.localPosition, slot.localRotation, slot.localScale);
        else slot.parentVersion = slot.parent.WorldVersion - 1;
    }
}
