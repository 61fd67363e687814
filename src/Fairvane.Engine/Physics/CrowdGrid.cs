using nkast.Aether.Physics2D.Collision;

namespace Fairvane.Engine.Physics;

/// <summary>
/// A uniform grid over the crowd's colliders: each collider is listed in the cell of its box's centre, and a
/// query looks at the cells of its box grown by the largest half box listed. The entries of all cells lie in
/// one array, cell after cell and a row of cells after the one below, rebuilt by a counting sort whenever a
/// collider moved: a query scans each row of its cells as one contiguous run. A collider placed between sorts
/// (a query after a move) keeps its entry when it stays in its cell, and otherwise waits in a short list of
/// loose entries that every query also reads, until the next sort. The grid covers the crowd's extent at its
/// last build and a margin around it; a collider that walks off it, or a crowd that grew or shrank a lot, calls
/// for a new build. When the extent would need too many cells the cells grow, so its memory stays in
/// proportion to the crowd. Within a cell the order of the colliders is of no meaning; a collider is listed
/// once, so a query meets it once.
/// </summary>
internal sealed class CrowdGrid
{
    /// <summary>A listed collider and its box, kept side by side so that a query reads the box without reaching the collider.</summary>
    public struct Entry
    {
        public AABB Box;
        public Collider? Collider;
        /// <summary>For a collider of one circle, its world centre and radius (the radius is below 0 otherwise).</summary>
        public System.Numerics.Vector2 Center;
        public float Radius;
        public int Layer;
        /// <summary>The collider's body was static when placed: a pairing right after placing reads it here.</summary>
        public bool Static;
        public bool IsTrigger;
        /// <summary>The collider's id and generation when placed.</summary>
        public int Id;
        public int Generation;
        /// <summary>Where the collider's contacts with the last triggers that found it were (the collider keeps the same).</summary>
        public ContactHints Hints;
        /// <summary>The collider's place in the world's array of crowd colliders; below 0 once it left the grid.</summary>
        public int Index;

        /// <summary>The entry of the collider as placed.</summary>
        public static Entry Of(in CrowdCollider collider, int index) => new()
        {
            Box = collider.Box,
            Collider = collider.Collider,
            Center = collider.Center,
            Radius = collider.Radius,
            Layer = collider.Layer,
            Static = collider.Static,
            IsTrigger = collider.IsTrigger,
            Id = collider.Id,
            Generation = collider.Generation,
            Hints = collider.Hints,
            Index = index,
        };
    }

    private const int MinimumCells = 4096;
    private const int CellsPerEntry = 4;
    private const int MarginCells = 4;
    private const int MinimumLoose = 64;
    /// <summary>Prefetch distance, in colliders, for the entries the counting sort scatters its writes to.</summary>
    private const int FetchAhead = 8;

    private float m_inverse = 1f;
    private float m_originX;
    private float m_originY;
    private int m_width;
    private int m_height;
    private int m_builtCount;
    private float m_reachX;
    private float m_reachY;
    /// <summary>The entries of every cell in a row, rows from the lowest: a cell's run starts at its start.</summary>
    private Entry[] m_entries = [];
    private int m_entryCount;
    /// <summary>Where each cell's entries start, one more than the cells for the end of the last.</summary>
    private int[] m_starts = [];
    /// <summary>The cell of each collider's box for the next sort, by the collider's place (-1 off the grid).</summary>
    private int[] m_cellOf = [];
    private Entry[] m_loose = new Entry[MinimumLoose];
    private int m_looseCount;
    private bool m_removed;
    /// <summary>Entries the last sort wrote elsewhere than just after the one before: how far the colliders' order is from the cells'.</summary>
    private int m_scattered;

    /// <summary>The wished cell size in world units; larger cells are used when the crowd is spread very wide.</summary>
    public float CellSize { get; set; } = 1f;

    public int Width => m_width;
    public int Height => m_height;

    /// <summary>Whether a crowd of this many colliders should have a grid built for its size.</summary>
    public bool WantsBuild(int count) => m_width == 0 || count > 2 * m_builtCount || count * 4 < m_builtCount;

    /// <summary>The places of entries in the cells' runs, holes included: a listed collider's slot is below this.</summary>
    public int SlotCount => m_entryCount;

    /// <summary>
    /// Whether the last sort wrote so many entries out of sequence that putting the colliders in the cells'
    /// order would pay: it costs about as much as a few scattered sorts.
    /// </summary>
    public bool Scattered(int count) => m_scattered > MinimumLoose + count / 2;

    /// <summary>The colliders were put in the order of the cells: until the next sort the grid knows no better.</summary>
    public void Reordered() => m_scattered = 0;

    /// <summary>Whether colliders were placed loose or taken out since the last sort.</summary>
    public bool Unsorted => m_looseCount > 0 || m_removed;

    /// <summary>A new grid over the colliders as their boxes stand.</summary>
    public void Build(Span<CrowdCollider> colliders)
    {
        var count = colliders.Length;
        m_builtCount = count;
        if (count == 0)
        {
            m_width = m_height = 0;
            Clear(colliders);
            return;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            ref readonly var box = ref colliders[i].Box;
            if (box.LowerBound.X < minX) minX = box.LowerBound.X;
            if (box.LowerBound.Y < minY) minY = box.LowerBound.Y;
            if (box.UpperBound.X > maxX) maxX = box.UpperBound.X;
            if (box.UpperBound.Y > maxY) maxY = box.UpperBound.Y;
        }
        var size = CellSize > 0 && float.IsFinite(CellSize) ? CellSize : 1f;
        var limit = Math.Max(MinimumCells, count * CellsPerEntry);
        while (true)
        {
            var width = Math.Floor((maxX - minX) / size) + 1 + 2 * MarginCells;
            var height = Math.Floor((maxY - minY) / size) + 1 + 2 * MarginCells;
            if (width * height <= limit) break;
            size *= 2f;
        }
        m_inverse = 1f / size;
        m_originX = minX - MarginCells * size;
        m_originY = minY - MarginCells * size;
        m_width = (int)MathF.Floor((maxX - m_originX) * m_inverse) + 1 + MarginCells;
        m_height = (int)MathF.Floor((maxY - m_originY) * m_inverse) + 1 + MarginCells;
        var cells = m_width * m_height;
        if (m_starts.Length < cells + 1) m_starts = new int[Math.Max(cells + 1, m_starts.Length * 2)];
        // Inside by construction: the extent was taken from these boxes (a box that is not a number is left out).
        Sort(colliders);
    }

    /// <summary>
    /// Every collider listed anew in the cell of its box as it stands; false when a box left the grid (the grid
    /// then wants a new build).
    /// </summary>
    public bool Sort(Span<CrowdCollider> colliders)
    {
        var cells = CellsToSort(colliders.Length);
        for (var i = 0; i < cells.Length; i++) cells[i] = CellOf(in colliders[i].Box);
        return SortByCells(colliders);
    }

    /// <summary>
    /// Room for the cell of each collider's box (<see cref="CellOf"/>), by the collider's place, for
    /// <see cref="SortByCells"/>: a caller that reads every box anyway fills it in the same pass.
    /// </summary>
    public Span<int> CellsToSort(int count)
    {
        if (m_cellOf.Length < count) m_cellOf = new int[Math.Max(count, 2 * m_cellOf.Length)];
        return m_cellOf.AsSpan(0, count);
    }

    /// <summary>
    /// <see cref="Sort"/> with the cells given in <see cref="CellsToSort"/>: a counting sort that counts from
    /// the compact cells and then reads each collider once, to write its entry.
    /// </summary>
    public bool SortByCells(Span<CrowdCollider> colliders)
    {
        var count = colliders.Length;
        var cellOf = m_cellOf.AsSpan(0, count);
        m_removed = false;
        ClearLoose();
        var cells = m_width * m_height;
        var starts = m_starts.AsSpan(0, cells + 1);
        starts.Clear();
        var inside = true;
        // Counted one cell ahead, so that after the sums each cell's count is where its run starts.
        for (var i = 0; i < count; i++)
        {
            var cell = cellOf[i];
            if ((uint)cell < (uint)cells) starts[cell + 1]++;
            else
            {
                cellOf[i] = -1;
                inside = false;
            }
        }
        for (var c = 1; c <= cells; c++) starts[c] += starts[c - 1];
        m_entryCount = starts[cells];
        if (m_entries.Length < m_entryCount) m_entries = new Entry[Math.Max(m_entryCount, m_entries.Length * 2)];
        // Each cell's start walks up to the next cell's as its entries are written, and is put back after.
        var entries = m_entries;
        float reachX = 0, reachY = 0;
        var scattered = 0;
        var next = -1;
        for (var i = 0; i < count; i++)
        {
            // Scattered writes: prefetch the target entry of the collider FetchAhead places ahead.
            if (i + FetchAhead < count && cellOf[i + FetchAhead] is var ahead and >= 0)
            {
                ref var target = ref entries[starts[ahead]];
                MemoryHint.Prefetch(ref target.Box);
                MemoryHint.Prefetch(ref target.Index);
            }
            ref var collider = ref colliders[i];
            var cell = cellOf[i];
            collider.GridCell = cell;
            if (cell < 0)
            {
                collider.GridSlot = -1;
                continue;
            }
            var slot = starts[cell]++;
            if (slot != next) scattered++;
            next = slot + 1;
            collider.GridSlot = slot;
            entries[slot] = Entry.Of(in collider, i);
            ref readonly var box = ref collider.Box;
            var halfX = 0.5f * (box.UpperBound.X - box.LowerBound.X);
            var halfY = 0.5f * (box.UpperBound.Y - box.LowerBound.Y);
            if (halfX > reachX) reachX = halfX;
            if (halfY > reachY) reachY = halfY;
        }
        m_reachX = reachX;
        m_reachY = reachY;
        m_scattered = scattered;
        for (var c = cells; c > 0; c--) starts[c] = starts[c - 1];
        starts[0] = 0;
        return inside;
    }

    /// <summary>
    /// The collider listed in the cell of its box as it stands now; false when the box left the grid (the
    /// collider is then in no cell, and the grid wants a new build).
    /// </summary>
    public bool Place(Span<CrowdCollider> colliders, int index)
    {
        ref var collider = ref colliders[index];
        var cell = CellOf(in collider.Box);
        if (cell >= 0 && cell == collider.GridCell)
        {
            ref var entry = ref EntryOf(in collider);
            entry = Entry.Of(in collider, index);
            Reach(in collider.Box);
            return true;
        }
        Remove(colliders, index);
        if (cell < 0) return false;
        if (m_looseCount == m_loose.Length) Array.Resize(ref m_loose, m_loose.Length * 2);
        collider.GridCell = cell;
        collider.GridSlot = ~m_looseCount;
        m_loose[m_looseCount++] = Entry.Of(in collider, index);
        Reach(in collider.Box);
        return true;
    }

    /// <summary>The collider taken out of its cell.</summary>
    public void Remove(Span<CrowdCollider> colliders, int index)
    {
        ref var collider = ref colliders[index];
        if (collider.GridCell < 0) return;
        collider.GridCell = -1;
        var slot = collider.GridSlot;
        if (slot >= 0)
        {
            // Left in its run as an entry no box meets, until the next sort.
            m_entries[slot] = new Entry { Box = s_none, Index = -1 };
            m_removed = true;
            return;
        }
        slot = ~slot;
        var last = --m_looseCount;
        var moved = m_loose[last];
        m_loose[slot] = moved;
        m_loose[last] = default;
        if (slot != last) colliders[moved.Index].GridSlot = ~slot;
    }

    /// <summary>The collider listed by the grid at its new place in the world's array.</summary>
    public void Moved(in CrowdCollider collider, int index)
    {
        if (collider.GridCell >= 0) EntryOf(in collider).Index = index;
    }

    /// <summary>Whether a sort would list more colliders loose than the grid cares to read at every query.</summary>
    public bool WantsSort(int count) => m_looseCount > MinimumLoose + count / 16;

    /// <summary>The cells where colliders whose boxes meet the box are listed, clipped to the grid; false when it misses the grid.</summary>
    public bool Cells(in AABB box, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = 0;
        x1 = y1 = -1;
        if (m_width == 0) return false;
        var fx0 = MathF.Floor((box.LowerBound.X - m_reachX - m_originX) * m_inverse);
        var fy0 = MathF.Floor((box.LowerBound.Y - m_reachY - m_originY) * m_inverse);
        var fx1 = MathF.Floor((box.UpperBound.X + m_reachX - m_originX) * m_inverse);
        var fy1 = MathF.Floor((box.UpperBound.Y + m_reachY - m_originY) * m_inverse);
        if (fx1 < 0 || fy1 < 0 || fx0 >= m_width || fy0 >= m_height || float.IsNaN(fx0 + fy0 + fx1 + fy1)) return false;
        x0 = (int)MathF.Max(fx0, 0);
        y0 = (int)MathF.Max(fy0, 0);
        x1 = (int)MathF.Min(fx1, m_width - 1);
        y1 = (int)MathF.Min(fy1, m_height - 1);
        return true;
    }

    /// <summary>The colliders listed in the cells x0 to x1 of row y, with their boxes as last placed; an entry below index 0 is no collider's.</summary>
    public Span<Entry> Row(int y, int x0, int x1)
    {
        var first = m_starts[y * m_width + x0];
        return m_entries.AsSpan(first, m_starts[y * m_width + x1 + 1] - first);
    }

    /// <summary>The entries placed since the last sort outside their cells' runs: a query reads them all.</summary>
    public Span<Entry> Loose => m_loose.AsSpan(0, m_looseCount);

    private ref Entry EntryOf(in CrowdCollider collider) =>
        ref collider.GridSlot >= 0 ? ref m_entries[collider.GridSlot] : ref m_loose[~collider.GridSlot];

    /// <summary>A box no box meets (lower bounds above upper ones).</summary>
    private static readonly AABB s_none = new(new nkast.Aether.Physics2D.Common.Vector2(float.PositiveInfinity), new nkast.Aether.Physics2D.Common.Vector2(float.NegativeInfinity));

    private void Clear(Span<CrowdCollider> colliders)
    {
        foreach (ref var collider in colliders) collider.GridCell = -1;
        ClearLoose();
        Array.Clear(m_entries, 0, m_entryCount);
        m_entryCount = 0;
        m_removed = false;
        m_reachX = m_reachY = 0;
    }

    private void ClearLoose()
    {
        Array.Clear(m_loose, 0, m_looseCount);
        m_looseCount = 0;
    }

    /// <summary>Queries reach out by the largest half box listed since the last sort.</summary>
    private void Reach(in AABB box)
    {
        var halfX = 0.5f * (box.UpperBound.X - box.LowerBound.X);
        var halfY = 0.5f * (box.UpperBound.Y - box.LowerBound.Y);
        if (halfX > m_reachX) m_reachX = halfX;
        if (halfY > m_reachY) m_reachY = halfY;
    }

    /// <summary>The cell of the box's centre; -1 when that lies off the grid (or is not a number).</summary>
    public int CellOf(in AABB box)
    {
        if (m_width == 0) return -1;
        var fx = MathF.Floor((0.5f * (box.LowerBound.X + box.UpperBound.X) - m_originX) * m_inverse);
        var fy = MathF.Floor((0.5f * (box.LowerBound.Y + box.UpperBound.Y) - m_originY) * m_inverse);
        if (!(fx >= 0 && fy >= 0 && fx < m_width && fy < m_height)) return -1;
        return (int)fy * m_width + (int)fx;
    }
}

/// <summary>
/// The places of a crowd collider's contacts with the two triggers that last found it, with the triggers'
/// generations then (trigger id 0 for none: ids start at 1). A hint only saves a lookup in the contact index:
/// the contact there is validated before it is used.
/// </summary>
internal struct ContactHints
{
    public int TriggerA;
    public int GenerationA;
    public int SlotA;
    public int TriggerB;
    public int GenerationB;
    public int SlotB;

    public readonly int SlotOf(int trigger, int generation) =>
        TriggerA == trigger ? (GenerationA == generation ? SlotA : -1) : TriggerB == trigger && GenerationB == generation ? SlotB : -1;

    public void Note(int trigger, int generation, int slot)
    {
        if (TriggerA == trigger)
        {
            GenerationA = generation;
            SlotA = slot;
        }
        else if (TriggerB == trigger)
        {
            GenerationB = generation;
            SlotB = slot;
        }
        else
        {
            TriggerB = TriggerA;
            GenerationB = GenerationA;
            SlotB = SlotA;
            TriggerA = trigger;
            GenerationA = generation;
            SlotA = slot;
        }
    }
}
