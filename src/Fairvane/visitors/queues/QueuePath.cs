using System.Numerics;
using Fairvane.Engine;

namespace Fairvane.Visitors;

/// <summary>
/// The slots of a queue laid every <see cref="m_step"/> along the polyline on the same object, slot 0 at the
/// entry and the highest slot at the front, with which of them a queued visitor has taken.
/// </summary>
public sealed class QueuePath : Component
{
    public PolyLine? m_line;
    public float m_step = 0.8f;

    private readonly List<Vector3> m_slotsPosition = new();
    private bool[] m_slotBusy = [];
    private bool m_built;

    public int Slots
    {
        get
        {
            EnsureBuilt();
            return m_slotsPosition.Count;
        }
    }

    protected override void Awake() => EnsureBuilt();

    /// <summary>The slots are laid once, from the polyline as it stands when the path first needs them.</summary>
    private void EnsureBuilt()
    {
        if (m_built) return;
        m_built = true;
        m_line ??= GetComponent<PolyLine>();
        BuildSlots();
    }

    private void BuildSlots()
    {
        m_slotsPosition.Clear();
        var reference = Vector3.Zero;
        var points = m_line?.points;
        if (points != null && m_step > 0)
        {
            var radians = SceneObject.Rotation * MathF.PI / 180f;
            for (var i = 0; i + 1 < points.Count; i++)
            {
                var a = Rotate(points[i], radians);
                var b = Rotate(points[i + 1], radians);
                var length = (b - a).Length();
                if (length <= 0) continue;
                var dir = (b - a) / length;
                for (var k = 0; k < length / m_step; k++)
                {
                    var c = a + dir * k * m_step;
                    var dx = c.X - reference.X;
                    var dy = c.Y - reference.Y;
                    if (MathF.Sqrt(dx * dx + dy * dy) <= m_step * 0.5f) continue;
                    reference = new Vector3(c.X, c.Y, 0);
                    m_slotsPosition.Add(reference);
                }
            }
        }
        m_slotBusy = new bool[m_slotsPosition.Count];
    }

    private static Vector3 Rotate(Vector3 p, float radians)
    {
        if (radians == 0) return p;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector3(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos, p.Z);
    }

    public Vector3 GetSlotPosition(int index)
    {
        EnsureBuilt();
        return SceneObject.Position + m_slotsPosition[index];
    }

    /// <summary>True for an index outside the path: nobody can move there.</summary>
    public bool IsSlotBusy(int index)
    {
        EnsureBuilt();
        return index < 0 || index >= m_slotBusy.Length || m_slotBusy[index];
    }

    public void SetSlotBusy(int index, bool busy)
    {
        EnsureBuilt();
        if (index >= 0 && index < m_slotBusy.Length) m_slotBusy[index] = busy;
    }
}
