using System.Numerics;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// The sprite renderers of one run of the frame's drawing walk, each at its place in the run, with a copy of
/// what it drew: its fields, its object's local pose and parent, and the item. A frame draws the copy again
/// and reaches only the parent, to place it anew when the parent's world pose moved; the renderer and its
/// object are read again only after they told of a change. The item is the very one the renderer itself
/// would add, bit for bit.
/// </summary>
internal sealed class SpriteSlots
{
    private struct Slot
    {
        public SpriteRenderer? renderer;
        public bool changed;
        public bool visible;
        public SceneObject? parent;
        public long parentVersion;
        public Vector3 localPosition;
        public float localRotation;
        public Vector3 localScale;
        public Vector2 size;
        public bool flipX;
        public bool flipY;
        public DrawItem item;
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
        renderer.SceneObject.m_drawnSprites++;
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

    /// <summary>A place emptied by a hole closing: the component there moved to another place.</summary>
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

    public void Emit(int index, RenderList list)
    {
        ref var slot = ref m_slots[index];
        if (slot.changed) Refill(ref slot);
        if (!slot.visible) return;
        var parent = slot.parent;
        if (parent != null)
        {
            var version = parent.WorldVersion;
            if (version != slot.parentVersion)
            {
                parent.ComposeChild(slot.localPosition, slot.localRotation, slot.localScale, out var position, out var rotation, out var scale);
                slot.item.PlaceSprite(position, rotation, scale, slot.size, slot.flipX, slot.flipY);
                slot.parentVersion = version;
            }
        }
        list.AddWorldCopy(slot.item);
    }

    private static void Refill(ref Slot slot)
    {
        var renderer = slot.renderer!;
        var obj = renderer.SceneObject;
        slot.changed = false;
        var sprite = renderer.sprite;
        var color = renderer.color;
        slot.visible = !string.IsNullOrEmpty(sprite) && color.A != 0;
        slot.localPosition = obj.LocalPosition;
        slot.localRotation = obj.LocalRotation;
        slot.localScale = obj.LocalScale;
        slot.size = renderer.size;
        slot.flipX = renderer.flipX;
        slot.flipY = renderer.flipY;
        slot.parent = obj.Parent;
        ref var item = ref slot.item;
        item = default;
        item.Kind = DrawKind.Sprite;
        item.Sprite = sprite;
        item.Pivot = renderer.pivot;
        item.Color = color;
        item.SortingLayer = renderer.sortingLayer;
        item.Order = renderer.sortingOrder;
        if (slot.parent == null) item.PlaceSprite(slot.localPosition, slot.localRotation, slot.localScale, slot.size, slot.flipX, slot.flipY);
        else slot.parentVersion = slot.parent.WorldVersion - 1;
    }
}
