using nkast.Aether.Physics2D.Dynamics;
using System.Numerics;

namespace Fairvane.Engine.Physics;

/// <summary>The pose of the simulated body that carries a collider's shapes: shapes are built in its frame.</summary>
internal readonly struct HostFrame
{
    private readonly Vector2 m_position;
    private readonly float m_cos;
    private readonly float m_sin;

    public HostFrame(Vector2 position, float radians)
    {
        m_position = position;
        (m_sin, m_cos) = MathF.SinCos(radians);
    }

    public static HostFrame Of(Body body) => new(new Vector2(body.Position.X, body.Position.Y), body.Rotation);

    public nkast.Aether.Physics2D.Common.Vector2 ToLocal(Vector2 world)
    {
        var d = world - m_position;
        return new(m_cos * d.X + m_sin * d.Y, -m_sin * d.X + m_cos * d.Y);
    }
}
