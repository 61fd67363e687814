using System.Numerics;
using System.Runtime.InteropServices;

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
    /// <summary>
    /// The part of the world the view shows on this frame's screen: kept sprites wholly outside it are left
    /// out of the list. None keeps every item (a list filled by hand).
    /// </summary>
    public RectF? Visible;

    public void Clear()
    {
        World.Clear();
        Ui.Clear();
        m_sequence = 0;
        Visible = null;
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

    /// <summary>
    /// A world item added in place, its submission number given and every other field cleared: the caller
    /// fills it through the reference, which holds until the next item is added.
    /// </summary>
    public ref DrawItem AddWorldInPlace()
    {
        var index = World.Count;
        CollectionsMarshal.SetCount(World, index + 1);
        ref var item = ref CollectionsMarshal.AsSpan(World)[index];
        item = default;
        item.Sequence = m_sequence++;
        return ref item;
    }

    /// <summary>World items in drawing order: sorting layer, order, then submission.</summary>
    public void SortWorld()
    {
        var items = CollectionsMarshal.AsSpan(World);
        var count = items.Length;
        if (count < 2) return;
        if (m_bucketOf.Length < count) m_bucketOf = new int[Math.Max(count, m_bucketOf.Length * 2)];
        // Items are large and share a few (layer, order) pairs: each pair is a bucket, and a stable pass by
        // bucket moves every item once. A list already in order (a still frame of one layer and order) stays.
        m_buckets.Clear();
        var bucketOf = m_bucketOf.AsSpan(0, count);
        var inOrder = true;
        var bySubmission = true;
        var lastKey = Key(items[0]);
        var lastBucket = m_buckets.BucketOf(lastKey);
        bucketOf[0] = lastBucket;
        for (var i = 1; i < count; i++)
        {
            ref readonly var item = ref items[i];
            var key = Key(item);
            if (item.Sequence <= items[i - 1].Sequence) bySubmission = false;
            if (key != lastKey)
            {
                if (key < lastKey) inOrder = false;
                lastKey = key;
                lastBucket = m_buckets.BucketOf(key);
            }
            bucketOf[i] = lastBucket;
        }
        if (inOrder && bySubmission) return;
        // Items added to the list by hand may not be numbered in the order they stand: their numbers decide.
        if (!bySubmission) { SortBySequence(items); return; }
        var source = m_buckets.Sources(bucketOf, ref m_source);
        Permute(items, source);
    }

    private static ulong Key(in DrawItem item) =>
        ((ulong)(uint)(item.SortingLayer ^ int.MinValue) << 32) | (uint)(item.Order ^ int.MinValue);

    /// <summary>Puts at every place k the item that stood at source[k], moving each item once, following the cycles.</summary>
    private static void Permute(Span<DrawItem> items, Span<int> source)
    {
        for (var start = 0; start < items.Length; start++)
        {
            if (source[start] == start) continue;
            var held = items[start];
            var k = start;
            while (source[k] != start)
            {
                var from = source[k];
                items[k] = items[from];
                source[k] = k;
                k = from;
            }
            items[k] = held;
            source[k] = k;
        }
    }

    private void SortBySequence(Span<DrawItem> items)
    {
        var count = items.Length;
        if (m_keys.Length < count) m_keys = new SortKey[Math.Max(count, m_keys.Length * 2)];
        var keys = m_keys.AsSpan(0, count);
        for (var i = 0; i < count; i++) keys[i] = new SortKey(Key(items[i]), items[i].Sequence, i);
        keys.Sort(default(SortKeyOrder));
        var source = EnsureSource(count);
        for (var i = 0; i < count; i++) source[i] = keys[i].Index;
        Permute(items, source);
    }

    private Span<int> EnsureSource(int count)
    {
        if (m_source.Length < count) m_source = new int[Math.Max(count, m_source.Length * 2)];
        return m_source.AsSpan(0, count);
    }

    private int[] m_bucketOf = [];
    private int[] m_source = [];
    private SortKey[] m_keys = [];
    private readonly SortBuckets m_buckets = new();

    private readonly record struct SortKey(ulong LayerAndOrder, int Sequence, int Index);

    private readonly struct SortKeyOrder : IComparer<SortKey>
    {
        public int Compare(SortKey a, SortKey b)
        {
            var c = a.LayerAndOrder.CompareTo(b.LayerAndOrder);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}

/// <summary>A component that puts draw items into the frame's list.</summary>
public interface IRenderable
{
    void Render(RenderList list);
}
