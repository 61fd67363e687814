using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Park;
using GridLayout = Fairvane.GridLayout;

namespace Assets._Core._Game.Scripts.Park;

/// <summary>The part of the park where decorations may stand: inside the open areas, above the entrance, within the margins.</summary>
public sealed class ParkBounds : Component
{
    public float m_leftX;
    public float m_rightX;
    public float m_bottomOffsetY;
    public float m_topOffsetY;
    private GridLayout? m_gridLayout;
    private Entrance? m_entrance;

    public void Construct(GridLayout gridLayout, Entrance entrance)
    {
        m_gridLayout = gridLayout;
        m_entrance = entrance;
    }

    /// <summary>Edges are allowed: every comparison is strict.</summary>
    public bool IsBadlyPlaced(Vector3 pos)
    {
        if (m_gridLayout == null) return false;
        var bounds = m_gridLayout.GetBounds(false);
        var entranceY = m_entrance?.SceneObject.Position.Y ?? float.MinValue;
        if (!bounds.Contains(new Vector2(pos.X, pos.Y))) return true;
        if (pos.Y < entranceY + m_bottomOffsetY) return true;
        if (pos.Y > bounds.Max.Y - m_topOffsetY) return true;
        if (pos.X < bounds.Min.X + m_leftX) return true;
        return pos.X > bounds.Max.X - m_rightX;
    }
}
