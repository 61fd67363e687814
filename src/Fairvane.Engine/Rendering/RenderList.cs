using System.Numerics;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// What the frame draws. Components add items during the frame's drawing point (they implement
/// <see cref="IRenderable"/>); the host reads the list and draws it: the world through the main camera,
/// sorted, then the UI pass in order. Tests read it the same way.
/// </summary>
public sealed class RenderList
{
    private int m_sequence;

    public readonly List<DrawItem> World = [];
    public readonly List<DrawItem> Ui = [];
    public static readonly Color32 DefaultBackground = new(40, 44, 52);

    public Color32 Background = DefaultBackground;
    /// <summary>The main camera's view this frame; the host draws the world through it.</summary>
    public CameraView View = CameraView.Default;

    public void Clear()
    {
        World.Clear();
        Ui.Clear();
        m_sequence = 0;
    }

    public void AddWorld(DrawItem item)
    {
        item.Sequence = m_sequence++;
        World.Add(item);
    }

    public void AddUi(DrawItem item)
    {
        item.Sequence = m_sequence++;
        Ui.Add(item);
    }

    public void AddSprite(string sprite, Vector2 position, Vector2 size, Color32 color, int sortingLayer = 0, int order = 0,
        Vector2? pivot = null, float rotation = 0, bool flipX = false, bool flipY = false) =>
        AddWorld(new DrawItem
        {
            Kind = DrawKind.Sprite, Sprite = sprite, Position = position, Size = size, Color = color,
            SortingLayer = sortingLayer, Order = order, Pivot = pivot ?? new Vector2(0.5f, 0.5f),
            Rotation = rotation, FlipX = flipX, FlipY = flipY,
        });

    /// <summary>World items in drawing order: sorting layer, order, then submission.</summary>
    public void SortWorld()
    {
        // The items are large: small keys are sorted and the items moved once, and a list already in order
        // (a still frame of one layer and order) is left as it is.
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(World);
        var count = items.Length;
        if (count < 2) return;
        if (m_keys.Length < count)
        {
            m_keys = new SortKey[Math.Max(count, m_keys.Length * 2)];
            m_scratch = new DrawItem[m_keys.Length];
        }
        var keys = m_keys.AsSpan(0, count);
        var inOrder = true;
        for (var i = 0; i < count; i++)
        {
            ref readonly var item = ref items[i];
            keys[i] = new SortKey(((ulong)(uint)(item.SortingLayer ^ int.MinValue) << 32) | (uint)(item.Order ^ int.MinValue), item.Sequence, i);
            if (inOrder && i > 0 && SortKey.Compare(keys[i - 1], keys[i]) > 0) inOrder = false;
        }
        if (inOrder) return;
        keys.Sort(default(SortKeyOrder));
        var scratch = m_scratch.AsSpan(0, count);
        for (var i = 0; i < count; i++) scratch[i] = items[keys[i].Index];
        scratch.CopyTo(items);
        scratch.Clear();
    }

    private SortKey[] m_keys = [];
    private DrawItem[] m_scratch = [];

    private readonly record struct SortKey(ulong LayerAndOrder, int Sequence, int Index)
    {
        public static int Compare(in SortKey a, in SortKey b)
        {
            var c = a.LayerAndOrder.CompareTo(b.LayerAndOrder);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }

    private readonly struct SortKeyOrder : IComparer<SortKey>
    {
        public int Compare(SortKey a, SortKey b) => SortKey.Compare(a, b);
    }
}

/// <summary>A component that puts draw items into the frame's list.</summary>
public interface IRenderable
{
    void Render(RenderList list);
}
