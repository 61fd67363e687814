using nkast.Aether.Physics2D.Collision;

namespace Fairvane.Engine.Physics;

/// <summary>
/// A uniform grid over the crowd's colliders, rebuilt in one counting pass whenever they moved: each collider
/// is listed in every cell its box touches. The grid covers only the crowd's own extent; when that extent
/// would need too many cells the cells grow, so its memory stays in proportion to the crowd.
/// </summary>
internal sealed class CrowdGrid
{
    private const int MinimumCells = 4096;
    private const int CellsPerEntry = 4;

    private float m_inverse = 1f;
    private float m_originX;
    private float m_originY;
    private int m_width;
    private int m_height;
    private int[] m_cellStart = new int[1];
    private Collider[] m_entries = [];
    private int[] m_cursor = [];

    /// <summary>The wished cell size in world units; larger cells are used when the crowd is spread very wide.</summary>
    public float CellSize { get; set; } = 1f;

    public int Width => m_width;
    public int Height => m_height;

    public void Build(List<Collider> colliders)
    {
        var count = colliders.Count;
        if (count == 0)
        {
            m_width = m_height = 0;
            return;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            ref readonly var box = ref colliders[i].m_crowdBox;
            if (box.LowerBound.X < minX) minX = box.LowerBound.X;
            if (box.LowerBound.Y < minY) minY = box.LowerBound.Y;
            if (box.UpperBound.X > maxX) maxX = box.UpperBound.X;
            if (box.UpperBound.Y > maxY) maxY = box.UpperBound.Y;
        }
        var size = CellSize > 0 && float.IsFinite(CellSize) ? CellSize : 1f;
        var limit = Math.Max(MinimumCells, count * CellsPerEntry);
        while (true)
        {
            var width = (double)Math.Floor((maxX - minX) / size) + 1;
            var height = (double)Math.Floor((maxY - minY) / size) + 1;
            if (width * height <= limit) break;
            size *= 2f;
        }
        m_inverse = 1f / size;
        m_originX = minX;
        m_originY = minY;
        m_width = (int)MathF.Floor((maxX - minX) * m_inverse) + 1;
        m_height = (int)MathF.Floor((maxY - minY) * m_inverse) + 1;
        var cells = m_width * m_height;
        if (m_cellStart.Length < cells + 1) m_cellStart = new int[Math.Max(cells + 1, m_cellStart.Length * 2)];
        Array.Clear(m_cellStart, 0, cells + 1);

        var entries = 0;
        for (var i = 0; i < count; i++)
        {
            Range(in colliders[i].m_crowdBox, out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++) m_cellStart[y * m_width + x + 1]++;
            entries += (x1 - x0 + 1) * (y1 - y0 + 1);
        }
        for (var c = 0; c < cells; c++) m_cellStart[c + 1] += m_cellStart[c];
        if (m_entries.Length < entries) m_entries = new Collider[Math.Max(entries, m_entries.Length * 2)];
        if (m_cursor.Length < cells) m_cursor = new int[Math.Max(cells, m_cursor.Length * 2)];
        Array.Copy(m_cellStart, m_cursor, cells);
        // In the crowd list's order, so each cell lists its colliders in that order.
        for (var i = 0; i < count; i++)
        {
            Range(in colliders[i].m_crowdBox, out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++) m_entries[m_cursor[y * m_width + x]++] = colliders[i];
        }
    }

    /// <summary>The cells the box touches, clipped to the grid; false when it misses the grid.</summary>
    public bool Cells(in AABB box, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = 0;
        x1 = y1 = -1;
        if (m_width == 0) return false;
        var fx0 = MathF.Floor((box.LowerBound.X - m_originX) * m_inverse);
        var fy0 = MathF.Floor((box.LowerBound.Y - m_originY) * m_inverse);
        var fx1 = MathF.Floor((box.UpperBound.X - m_originX) * m_inverse);
        var fy1 = MathF.Floor((box.UpperBound.Y - m_originY) * m_inverse);
        if (fx1 < 0 || fy1 < 0 || fx0 >= m_width || fy0 >= m_height || float.IsNaN(fx0 + fy0 + fx1 + fy1)) return false;
        x0 = (int)MathF.Max(fx0, 0);
        y0 = (int)MathF.Max(fy0, 0);
        x1 = (int)MathF.Min(fx1, m_width - 1);
        y1 = (int)MathF.Min(fy1, m_height - 1);
        return true;
    }

    /// <summary>The colliders listed in one cell when the grid was built (some may have left the crowd since).</summary>
    public ReadOnlySpan<Collider> Cell(int x, int y)
    {
        var c = y * m_width + x;
        return m_entries.AsSpan(m_cellStart[c], m_cellStart[c + 1] - m_cellStart[c]);
    }

    private void Range(in AABB box, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Floor((box.LowerBound.X - m_originX) * m_inverse), 0, m_width - 1);
        y0 = Math.Clamp((int)MathF.Floor((box.LowerBound.Y - m_originY) * m_inverse), 0, m_height - 1);
        x1 = Math.Clamp((int)MathF.Floor((box.UpperBound.X - m_originX) * m_inverse), 0, m_width - 1);
        y1 = Math.Clamp((int)MathF.Floor((box.UpperBound.Y - m_originY) * m_inverse), 0, m_height - 1);
    }
}
