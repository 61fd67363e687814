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

    // How this frame's world items reach the list: appended in submission order and sorted at the end, or
    // written to their places in the last frame's layout.
    private enum Filling { Undecided, Appending, Placing }

    private Filling m_filling;
    private readonly WorldLayout m_layout = new();
    // Items of a placing frame that found no free place under their key: merged in when the list is sorted.
    private readonly List<DrawItem> m_late = [];

    /// <summary>Counts the lists made: what a submitter keeps for the length of one frame's list is checked against it.</summary>
    internal int Frame { get; private set; }

    public void Clear()
    {
        Frame++;
        World.Clear();
        Ui.Clear();
        m_late.Clear();
        m_sequence = 0;
        Visible = null;
        m_filling = Filling.Undecided;
    }

    public void AddWorld(DrawItem item)
    {
        ref var placed = ref Place(KeyOf(item));
        var sequence = placed.Sequence;
        placed = item;
        placed.Sequence = sequence;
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
    /// fills it through the reference, which holds until the next item is added. An item whose sorting layer
    /// and order are known beforehand is better added with them (<see cref="AddWorldInPlace(int, int)"/>).
    /// </summary>
    public ref DrawItem AddWorldInPlace()
    {
        if (Decide() == Filling.Appending) return ref Append(World);
        // Its key is known only once it is filled in: it joins the list when the list is sorted.
        return ref Append(m_late);
    }

    /// <summary>
    /// A world item of the given sorting layer and order added in place: numbered, its sort fields set and every
    /// other field cleared; the reference holds until the next item is added. Its sort fields must stay.
    /// </summary>
    public ref DrawItem AddWorldInPlace(int sortingLayer, int order)
    {
        var range = -1;
        return ref AddWorldInPlace(sortingLayer, order, ref range);
    }

    /// <summary>
    /// As <see cref="AddWorldInPlace(int, int)"/>, for a submitter that adds an item of the same key frame after
    /// frame: <paramref name="rangeHint"/> keeps where the key's items stood in the layout it was last given by,
    /// looked up again only when the layout no longer has the key there.
    /// </summary>
    internal ref DrawItem AddWorldInPlace(int sortingLayer, int order, scoped ref int rangeHint)
    {
        ref var item = ref Place(Key(sortingLayer, order), ref rangeHint, cleared: true);
        item.SortingLayer = sortingLayer;
        item.Order = order;
        return ref item;
    }

    /// <summary>
    /// As <see cref="AddWorldInPlace(int, int, ref int)"/> but the place is left as it stands, its submission
    /// number aside: for a submitter that writes every field of the item itself, clearing it first would write
    /// the frame's largest run of items twice.
    /// </summary>
    internal ref DrawItem AddWorldToFill(int sortingLayer, int order, scoped ref int rangeHint) =>
        ref Place(Key(sortingLayer, order), ref rangeHint, cleared: false);

    private Filling Decide()
    {
        if (m_filling != Filling.Undecided) return m_filling;
        // Items put into the list by hand, or no frame drawn before: nothing to place by.
        if (World.Count != 0 || m_layout.Total == 0) return m_filling = Filling.Appending;
        m_layout.BeginFrame();
        CollectionsMarshal.SetCount(World, m_layout.Total);
        return m_filling = Filling.Placing;
    }

    private ref DrawItem Place(ulong key)
    {
        var range = -1;
        return ref Place(key, ref range, cleared: true);
    }

    private ref DrawItem Place(ulong key, scoped ref int rangeHint, bool cleared)
    {
        if (Decide() == Filling.Appending) return ref Append(World);
        var range = rangeHint;
        if (!m_layout.IsRangeOf(range, key)) rangeHint = range = m_layout.Find(key);
        var at = range < 0 ? -1 : m_layout.Take(range);
        if (at < 0) return ref Append(m_late);
        ref var item = ref CollectionsMarshal.AsSpan(World)[at];
        if (cleared) item = default;
        item.Sequence = m_sequence++;
        return ref item;
    }

    private ref DrawItem Append(List<DrawItem> items)
    {
        var index = items.Count;
        CollectionsMarshal.SetCount(items, index + 1);
        ref var item = ref CollectionsMarshal.AsSpan(items)[index];
        item = default;
        item.Sequence = m_sequence++;
        return ref item;
    }

    /// <summary>
    /// World items in drawing order: sorting layer, order, then submission. A frame whose items fill the last
    /// frame's layout exactly is in that order already; otherwise the places left empty are closed and the
    /// items that found none merged in, and the new layout kept for the next frame.
    /// </summary>
    public void SortWorld()
    {
        var filling = m_filling;
        // Whatever is added from here on is appended and sorted by a later call.
        m_filling = Filling.Appending;
        if (filling != Filling.Placing)
        {
            SortAll(CollectionsMarshal.AsSpan(World));
            m_layout.Plan(CollectionsMarshal.AsSpan(World));
            return;
        }
        var total = m_layout.Total;
        var byHand = World.Count - total;
        if (byHand == 0 && m_late.Count == 0 && m_layout.AllFilled()) return;
        if (byHand > 0) m_late.AddRange(CollectionsMarshal.AsSpan(World)[total..]);
        var kept = m_layout.Compact(CollectionsMarshal.AsSpan(World)[..total]);
        CollectionsMarshal.SetCount(World, kept + m_late.Count);
        if (m_late.Count > 0)
        {
            var late = CollectionsMarshal.AsSpan(m_late);
            SortBySequence(late);
            MergeFromTheEnd(CollectionsMarshal.AsSpan(World), kept, late);
            m_late.Clear();
        }
        m_layout.Plan(CollectionsMarshal.AsSpan(World));
    }

    /// <summary>
    /// Merges items in drawing order into the first <paramref name="kept"/> items of the list, also in drawing
    /// order, filling the list from its end so that only the items after the first one merged move.
    /// </summary>
    private static void MergeFromTheEnd(Span<DrawItem> items, int kept, ReadOnlySpan<DrawItem> late)
    {
        var i = kept - 1;
        var j = late.Length - 1;
        var k = items.Length - 1;
        while (j >= 0)
        {
            if (i >= 0 && Compare(items[i], late[j]) > 0) items[k--] = items[i--];
            else items[k--] = late[j--];
        }
    }

    private static int Compare(in DrawItem a, in DrawItem b)
    {
        var c = KeyOf(a).CompareTo(KeyOf(b));
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    /// <summary>Sorts a whole list that was filled in any order.</summary>
    private void SortAll(Span<DrawItem> items)
    {
        var count = items.Length;
        if (count < 2) return;
        if (m_bucketOf.Length < count) m_bucketOf = new int[Math.Max(count, m_bucketOf.Length * 2)];
        // Items are large and share a few (layer, order) pairs: each pair is a bucket, and a stable pass by
        // bucket moves every item once. A list already in order (a still frame of one layer and order) stays.
        m_buckets.Clear();
        var bucketOf = m_bucketOf.AsSpan(0, count);
        var inOrder = true;
        var bySubmission = true;
        var lastKey = KeyOf(items[0]);
        var lastBucket = m_buckets.BucketOf(lastKey);
        bucketOf[0] = lastBucket;
        for (var i = 1; i < count; i++)
        {
            ref readonly var item = ref items[i];
            var key = KeyOf(item);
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

    internal static ulong KeyOf(in DrawItem item) => Key(item.SortingLayer, item.Order);

    private static ulong Key(int sortingLayer, int order) =>
        ((ulong)(uint)(sortingLayer ^ int.MinValue) << 32) | (uint)(order ^ int.MinValue);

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
        for (var i = 0; i < count; i++) keys[i] = new SortKey(KeyOf(items[i]), items[i].Sequence, i);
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
