namespace Fairvane.Engine.Rendering;

/// <summary>
/// The distinct sort keys of one frame's world items, each a bucket of items; kept from frame
/// to frame so that sorting allocates nothing once the list has reached its size.
/// </summary>
internal sealed class SortBuckets
{
    private const int Empty = -1;

    private ulong[] m_keys = new ulong[16];
    private int[] m_counts = new int[16];
    private int m_count;
    // Open addressing over the keys: slot -> bucket, a power of two at least twice the buckets.
    private int[] m_slots = NewSlots(32);
    private int[] m_order = new int[16];
    private ulong[] m_sortedKeys = new ulong[16];

    public void Clear()
    {
        if (m_count == 0) return;
        Array.Fill(m_slots, Empty);
        m_count = 0;
    }

    /// <summary>The bucket of a key, made on its first item.</summary>
    public int BucketOf(ulong key)
    {
        var mask = m_slots.Length - 1;
        var slot = Hash(key) & mask;
        while (true)
        {
            var bucket = m_slots[slot];
            if (bucket == Empty) break;
            if (m_keys[bucket] == key) return bucket;
            slot = (slot + 1) & mask;
        }
        if (m_count == m_keys.Length) Grow();
        var added = m_count++;
        m_keys[added] = key;
        if (m_count * 2 > m_slots.Length) Rehash();
        else m_slots[slot] = added;
        return added;
    }

    /// <summary>
    /// Where every place of the sorted list takes its item from: buckets by key, and within a bucket the
    /// items in the order they stand.
    /// </summary>
    public Span<int> Sources(ReadOnlySpan<int> bucketOf, ref int[] store)
    {
        var count = bucketOf.Length;
        if (store.Length < count) store = new int[Math.Max(count, store.Length * 2)];
        var source = store.AsSpan(0, count);
        var order = m_order.AsSpan(0, m_count);
        var sortedKeys = m_sortedKeys.AsSpan(0, m_count);
        for (var b = 0; b < m_count; b++) order[b] = b;
        m_keys.AsSpan(0, m_count).CopyTo(sortedKeys);
        sortedKeys.Sort(order);
        var counts = m_counts.AsSpan(0, m_count);
        counts.Clear();
        foreach (var b in bucketOf) counts[b]++;
        // The counts become each bucket's next free place.
        var next = 0;
        foreach (var b in order)
        {
            var size = m_counts[b];
            m_counts[b] = next;
            next += size;
        }
        for (var i = 0; i < count; i++) source[m_counts[bucketOf[i]]++] = i;
        return source;
    }

    private static int Hash(ulong key)
    {
        var h = key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 40);
    }

    private void Grow()
    {
        var size = m_keys.Length * 2;
        Array.Resize(ref m_keys, size);
        Array.Resize(ref m_counts, size);
        Array.Resize(ref m_order, size);
        Array.Resize(ref m_sortedKeys, size);
    }

    private void Rehash()
    {
        m_slots = NewSlots(m_slots.Length * 2);
        var mask = m_slots.Length - 1;
        for (var b = 0; b < m_count; b++)
        {
            var slot = Hash(m_keys[b]) & mask;
            while (m_slots[slot] != Empty) slot = (slot + 1) & mask;
            m_slots[slot] = b;
        }
    }

    private static int[] NewSlots(int size)
    {
        var slots = new int[size];
        Array.Fill(slots, Empty);
        return slots;
    }
}
