namespace Fairvane.Engine.Rendering;

/// <summary>
/// Where the world items of the last drawn frame stood: each sort key (sorting layer and order) a range of
/// the list, in drawing order. A frame that submits the same number of items under each key as the last
/// one writes each item straight to its place in the range of its key, so the list comes out in drawing
/// order with nothing to sort (the crowd's items keep their keys from frame to frame).
/// </summary>
internal sealed class WorldLayout
{
    private const int Empty = -1;

    private ulong[] m_keys = new ulong[16];
    private int[] m_start = new int[16];
    private int[] m_count = new int[16];
    private int[] m_filled = new int[16];
    private int m_buckets;
    // Open addressing over the keys: slot -> range, a power of two at least twice the ranges.
    private int[] m_slots = NewSlots(32);

    /// <summary>How many items the layout has places for.</summary>
    public int Total { get; private set; }

    /// <summary>Every range empty again, ready for a frame's items.</summary>
    public void BeginFrame() => m_filled.AsSpan(0, m_buckets).Clear();

    /// <summary>The range of a key, or -1 when the last frame had no item under it.</summary>
    public int Find(ulong key)
    {
        var mask = m_slots.Length - 1;
        var slot = Hash(key) & mask;
        while (true)
        {
            var bucket = m_slots[slot];
            if (bucket == Empty) return Empty;
            if (m_keys[bucket] == key) return bucket;
            slot = (slot + 1) & mask;
        }
    }

    /// <summary>Whether the index, if it is a range's, is the range of that key in this layout: a range kept by a caller is checked so.</summary>
    public bool IsRangeOf(int bucket, ulong key) => (uint)bucket < (uint)m_buckets && m_keys[bucket] == key;

    /// <summary>The next free place in a range, or -1 when it is full.</summary>
    public int Take(int bucket)
    {
        var filled = m_filled[bucket];
        if (filled == m_count[bucket]) return Empty;
        m_filled[bucket] = filled + 1;
        return m_start[bucket] + filled;
    }

    /// <summary>Whether every range was filled to its end: the list then stands in drawing order as it is.</summary>
    public bool AllFilled()
    {
        for (var b = 0; b < m_buckets; b++)
            if (m_filled[b] != m_count[b]) return false;
        return true;
    }

    /// <summary>
    /// Moves the items of every range down over the places left empty, keeping their order, and returns how
    /// many there are.
    /// </summary>
    public int Compact(Span<DrawItem> items)
    {
        var cursor = 0;
        for (var b = 0; b < m_buckets; b++)
        {
            var start = m_start[b];
            var filled = m_filled[b];
            if (start != cursor && filled > 0) items.Slice(start, filled).CopyTo(items.Slice(cursor));
            cursor += filled;
        }
        return cursor;
    }

    /// <summary>Takes the ranges of a list in drawing order for the frames that follow.</summary>
    public void Plan(ReadOnlySpan<DrawItem> sorted)
    {
        m_buckets = 0;
        Total = sorted.Length;
        var last = 0UL;
        for (var i = 0; i < sorted.Length; i++)
        {
            var key = RenderList.KeyOf(sorted[i]);
            if (m_buckets > 0 && key == last) { m_count[m_buckets - 1]++; continue; }
            if (m_buckets == m_keys.Length) Grow();
            m_keys[m_buckets] = key;
            m_start[m_buckets] = i;
            m_count[m_buckets] = 1;
            m_buckets++;
            last = key;
        }
        m_filled.AsSpan(0, m_buckets).Clear();
        if (m_slots.Length < m_buckets * 2) m_slots = NewSlots(Math.Max(m_slots.Length * 2, NextPowerOfTwo(m_buckets * 2)));
        else Array.Fill(m_slots, Empty);
        var mask = m_slots.Length - 1;
        for (var b = 0; b < m_buckets; b++)
        {
            var slot = Hash(m_keys[b]) & mask;
            while (m_slots[slot] != Empty) slot = (slot + 1) & mask;
            m_slots[slot] = b;
        }
    }

    private static int Hash(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> 40);

    private static int NextPowerOfTwo(int n)
    {
        var p = 1;
        while (p < n) p <<= 1;
        return p;
    }

    private void Grow()
    {
        var size = m_keys.Length * 2;
        Array.Resize(ref m_keys, size);
        Array.Resize(ref m_start, size);
        Array.Resize(ref m_count, size);
        Array.Resize(ref m_filled, size);
    }

    private static int[] NewSlots(int size)
    {
        var slots = new int[size];
        Array.Fill(slots, Empty);
        return slots;
    }
}
