using nkast.Aether.Physics2D.Collision;

namespace Fairvane.Engine.Physics;

/// <summary>
/// A uniform grid over the crowd's colliders: each collider is listed in the cell of its box's centre, and a
/// query looks at the cells of its box grown by the largest half box of the crowd. A collider that moved to
/// another cell is swapped out of the old one and put at the end of the new one, so a crowd that walks a
/// little each step costs a comparison per collider instead of a new grid. The grid covers the crowd's extent
/// at its last build and a margin around it; a collider that walks off it, or a crowd that grew or shrank a
/// lot, calls for a new build. When the extent would need too many cells the cells grow, so its memory stays
/// in proportion to the crowd. Within a cell the order of the colliders is of no meaning; a collider is listed
/// in one cell only, so a query meets it once.
/// </summary>
internal sealed class CrowdGrid
{
    /// <summary>A listed collider and its box, kept side by side so that a query reads the box without reaching the collider.</summary>
    public struct Entry
    {
        public AABB Box;
        public Collider Collider;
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
        /// <summary>Where the collider's contacts with the last triggers that found it were.</summary>
        public ContactHints Hints;
        /// <summary>The collider's place in the world's array of crowd colliders.</summary>
        public int Index;

        /// <summary>The entry of the collider as placed, with the hints the caller carries over.</summary>
        public static Entry Of(in CrowdCollider collider, int index, ContactHints hints) => new()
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
            Hints = hints,
            Index = index,
        };
    }

    private const int MinimumCells = 4096;
    private const int CellsPerEntry = 4;
    private const int MarginCells = 4;
    private const int FirstCellCapacity = 4;

    private float m_inverse = 1f;
    private float m_originX;
    private float m_originY;
    private int m_width;
    private int m_height;
    private int m_builtCount;
    private float m_reachX;
    private float m_reachY;
    private Entry[]?[] m_cells = [];
    private int[] m_counts = [];

    /// <summary>The wished cell size in world units; larger cells are used when the crowd is spread very wide.</summary>
    public float CellSize { get; set; } = 1f;

    public int Width => m_width;
    public int Height => m_height;

    /// <summary>Whether a crowd of this many colliders should have a grid built for its size.</summary>
    public bool WantsBuild(int count) => m_width == 0 || count > 2 * m_builtCount || count * 4 < m_builtCount;

    /// <summary>A new grid over the colliders as their boxes stand.</summary>
    public void Build(Span<CrowdCollider> colliders)
    {
        var count = colliders.Length;
        // Emptied, so that cells hold no collider that has left the crowd.
        for (var c = m_width * m_height - 1; c >= 0; c--)
        {
            if (m_counts[c] > 0) Array.Clear(m_cells[c]!, 0, m_counts[c]);
            m_counts[c] = 0;
        }
        m_builtCount = count;
        m_reachX = m_reachY = 0;
        if (count == 0)
        {
            m_width = m_height = 0;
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
        if (m_cells.Length < cells)
        {
            Array.Resize(ref m_cells, Math.Max(cells, m_cells.Length * 2));
            m_counts = new int[m_cells.Length];
        }
        for (var i = 0; i < count; i++)
        {
            ref var collider = ref colliders[i];
            collider.GridCell = -1;
            // Inside by construction: the extent was taken from these boxes.
            var cell = CellOf(in collider.Box);
            if (cell >= 0) Insert(colliders, i, cell, default);
        }
    }

    /// <summary>
    /// The collider listed in the cell of its box as it stands now; false when the box left the grid (the
    /// collider is then in no cell, and the grid wants a new build).
    /// </summary>
    public bool Place(Span<CrowdCollider> colliders, int index)
    {
        ref var collider = ref colliders[index];
        var cell = CellOf(in collider.Box);
        var old = collider.GridCell;
        if (cell == old && cell >= 0)
        {
            ref var entry = ref m_cells[cell]![collider.GridSlot];
            entry = Entry.Of(in collider, index, entry.Hints);
            Reach(in collider.Box);
            return true;
        }
        var hints = old >= 0 ? m_cells[old]![collider.GridSlot].Hints : default;
        Remove(colliders, index);
        if (cell < 0) return false;
        Insert(colliders, index, cell, hints);
        return true;
    }

    /// <summary>The collider taken out of its cell.</summary>
    public void Remove(Span<CrowdCollider> colliders, int index)
    {
        ref var collider = ref colliders[index];
        var c = collider.GridCell;
        if (c < 0) return;
        collider.GridCell = -1;
        var cell = m_cells[c]!;
        var last = --m_counts[c];
        var moved = cell[last];
        cell[collider.GridSlot] = moved;
        colliders[moved.Index].GridSlot = collider.GridSlot;
        cell[last] = default;
    }

    /// <summary>The collider listed by the cell at its new place in the world's array.</summary>
    public void Moved(in CrowdCollider collider, int index)
    {
        if (collider.GridCell >= 0) m_cells[collider.GridCell]![collider.GridSlot].Index = index;
    }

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

    /// <summary>The colliders listed in one cell, with their boxes as last placed.</summary>
    public Span<Entry> Cell(int x, int y)
    {
        var c = y * m_width + x;
        return m_cells[c].AsSpan(0, m_counts[c]);
    }

    private void Insert(Span<CrowdCollider> colliders, int index, int c, ContactHints hints)
    {
        ref var collider = ref colliders[index];
        ref var cell = ref m_cells[c];
        var count = m_counts[c];
        if (cell == null) cell = new Entry[FirstCellCapacity];
        else if (count == cell.Length) Array.Resize(ref cell, count * 2);
        cell[count] = Entry.Of(in collider, index, hints);
        m_counts[c] = count + 1;
        collider.GridCell = c;
        collider.GridSlot = count;
        Reach(in collider.Box);
    }

    /// <summary>Queries reach out by the largest half box listed since the last build.</summary>
    private void Reach(in AABB box)
    {
        var halfX = 0.5f * (box.UpperBound.X - box.LowerBound.X);
        var halfY = 0.5f * (box.UpperBound.Y - box.LowerBound.Y);
        if (halfX > m_reachX) m_reachX = halfX;
        if (halfY > m_reachY) m_reachY = halfY;
    }

    /// <summary>The cell of the box's centre; -1 when that lies off the grid (or is not a number).</summary>
    private int CellOf(in AABB box)
    {
        if (m_width == 0) return -1;
        var fx = MathF.Floor((0.5f * (box.LowerBound.X + box.UpperBound.X) - m_originX) * m_inverse);
        var fy = MathF.Floor((0.5f * (box.LowerBound.Y + box.UpperBound.Y) - m_originY) * m_inverse);
        if (!(fx >= 0 && fy >= 0 && fx < m_width && fy < m_height)) return -1;
        return (int)fy * m_width + (int)fx;
    }
}

/// <summary>
/// The places of a crowd collider's contacts with the two triggers that last found it (trigger id 0 for none:
/// ids start at 1). A hint only spares a look in the index: the contact there is checked before it is used.
/// </summary>
internal struct ContactHints
{
    public int TriggerA;
    public int SlotA;
    public int TriggerB;
    public int SlotB;

    public readonly int SlotOf(int trigger) => TriggerA == trigger ? SlotA : TriggerB == trigger ? SlotB : -1;

    public void Note(int trigger, int slot)
    {
        if (TriggerA == trigger) SlotA = slot;
        else if (TriggerB == trigger) SlotB = slot;
        else
        {
            TriggerB = TriggerA;
            SlotB = SlotA;
            TriggerA = trigger;
            SlotA = slot;
        }
    }
}
