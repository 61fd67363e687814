/*
 * Turns a rectangle given by size, offset and rotation into a convex polygon for the simulation
 * and into a world-space bounding box. Both results start from the same four world corners, so
 * they agree on the object's transform. A setter that changes a value calls ShapeChanged, which
 * marks the collider dirty while it is registered with a world.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using NVector2 = System.Numerics.Vector2;

namespace Fairvane.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset, turned by its own rotation and its object's.</summary>
public sealed class BoxCollider : Collider
{
    private NVector2 m_size = NVector2.One;
    private float m_rotation;

    public NVector2 Size
    {
        get => m_size;
        set
        {
            // Runs first because NaN would pass the negative test below. Zero is allowed and
            // yields no shape.
            CheckFinite(value, nameof(Size));
            if (value.X < 0 || value.Y < 0) throw new ArgumentOutOfRangeException(nameof(value), value, $"size of the box on '{SceneObject?.Name}' must not be negative");
            if (m_size == value) return;
            m_size = value;
            ShapeChanged();
        }
    }

    /// <summary>Degrees counter-clockwise in the object's local space, on top of the object's rotation.</summary>
    public float Rotation
    {
        get => m_rotation;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "rotation must be finite");
            if (m_rotation == value) return;
            m_rotation = value;
            ShapeChanged();
        }
    }

    /// <summary>The four corners in world space, counter-clockwise from the lower left (before rotation).</summary>
    public void GetWorldCorners(Span<NVector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("room for four corners is needed", nameof(corners));
        var half = m_size * 0.5f;
        var (sin, cos) = MathF.SinCos(m_rotation * (MathF.PI / 180f));
        ReadOnlySpan<NVector2> signs = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
        for (var i = 0; i < 4; i++)
        {
            var p = half * signs[i];
            // The corner turns about the box's own centre before the offset is added. With size
            // (2, 1) and 90 degrees, corner (-1, -0.5) becomes (0.5, -1).
            var local = Offset + new NVector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
            corners[i] = LocalToWorld(local);
        }
    }

    internal override void CreateShapes(in HostFrame frame, List<Shape> shapes)
    {
        Span<NVector2> corners = stackalloc NVector2[4];
        GetWorldCorners(corners);
        var vertices = new Vertices(4);
        foreach (var corner in corners) vertices.Add(frame.ToLocal(corner));
        // A zero size or scale flattens the box, so no shape is added. The area is signed, and
        // mirrored corners make it negative.
        if (MathF.Abs(vertices.GetSignedArea()) < PolygonCollider.MinimumArea) return;
        // A scale negative on one axis reverses the corners' winding.
        vertices.ForceCounterClockWise();
        shapes.Add(new PolygonShape(vertices, 1f));
    }

    internal override Bounds2D ComputeBounds()
    {
        Span<NVector2> corners = stackalloc NVector2[4];
        GetWorldCorners(corners);
        // Starts at a real corner, since a default box would pull in the world origin.
        var bounds = new Bounds2D(corners[0], corners[0]);
        for (var i = 1; i < 4; i++) bounds = bounds.Encapsulate(corners[i]);
        return bounds;
    }
}
