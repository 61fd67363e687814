/*
 * Supplies a circle to the simulation and a bounding box to callers, both from the same world
 * centre and radius. CreateShapes makes a new circle, while ReuseShapes refits a spare one in
 * place.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using System.Numerics;

namespace Fairvane.Engine.Physics;

/// <summary>A circle; its radius scales with the larger of its object's x and y scale.</summary>
public sealed class CircleCollider : Collider
{
    private float m_radius = 0.5f;

    /// <summary>May be set at run time (auras take theirs from the configuration).</summary>
    public float Radius
    {
        get => m_radius;
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, $"radius of the collider on '{SceneObject?.Name}' must be 0 or more");
            if (m_radius == value) return;
            m_radius = value;
            ShapeChanged();
        }
    }

    public Vector2 WorldCenter => LocalToWorld(Offset);
    /// <summary>
    /// The scale is taken without sign: radius 0.5 under scale (2, -3) gives 1.5.
    /// </summary>
    public float WorldRadius => m_radius * LargestScale();

    internal override void CreateShapes(in HostFrame frame, List<Shape> shapes)
    {
        var radius = WorldRadius;
        // A zero radius or a zero scale on both axes leaves the collider without a shape.
        if (radius <= 0) return;
        shapes.Add(new CircleShape(radius, 1f) { Position = frame.ToLocal(WorldCenter) });
    }

    internal override bool ReuseShapes(in HostFrame frame, List<Shape> spare, List<Shape> shapes)
    {
        if (spare.Count != 1 || spare[0] is not CircleShape circle) return false;
        var radius = WorldRadius;
        // Returns before either list is touched, so the spare circle stays where it was.
        if (radius <= 0) return false;
        if (circle.Radius != radius) circle.Radius = radius;
        circle.Position = frame.ToLocal(WorldCenter);
        shapes.Add(circle);
        // The circle now belongs to the shapes list; leaving it here would list it in both.
        spare.Clear();
        return true;
    }

    internal override Bounds2D ComputeBounds()
    {
        var r = new Vector2(WorldRadius);
        var c = WorldCenter;
        return new Bounds2D(c - r, c + r);
    }
}
