/*
 * Holds a polygon outline and turns it into physics shapes on request. SetPoints checks a new
 * outline, stores it and calls ShapeChanged. CreateShapes moves the stored corners through world
 * space into the host's frame and adds one polygon shape, a triangle fan or the pieces of a
 * partition, depending on convexity and corner count. ComputeBounds reads the same corners in
 * world space.
 */
using Fairvane.Engine.Logging;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using NVector2 = System.Numerics.Vector2;

namespace Fairvane.Engine.Physics;

/// <summary>
/// A simple polygon (convex or not) given by its corners in the object's local space, shifted by the offset.
/// A concave outline is cut into convex pieces for the simulation; it still acts as one collider.
/// </summary>
public sealed class PolygonCollider : Collider
{
    internal const float MinimumArea = 1e-6f;

    private NVector2[] m_points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public IReadOnlyList<NVector2> Points => m_points;

    /// <summary>At least three corners, in either winding order, edges not crossing.</summary>
    public void SetPoints(IEnumerable<NVector2> points)
    {
        // The copy is stored only after all the checks pass, so a throw leaves the previous
        // outline in place and later changes to the caller's collection have no effect.
        var copy = points.ToArray();
        if (copy.Length < 3) throw new ArgumentException($"a polygon needs at least three points, got {copy.Length}", nameof(points));
        foreach (var p in copy) CheckFinite(p, nameof(points));
        var vertices = new Vertices(copy.Select(p => new Vector2(p.X, p.Y)));
        if (MathF.Abs(vertices.GetSignedArea()) < MinimumArea) throw new ArgumentException("the polygon has no area", nameof(points));
        if (!vertices.IsSimple()) throw new ArgumentException("the polygon's edges cross each other", nameof(points));
        m_points = copy;
        ShapeChanged();
    }

    internal override void CreateShapes(in HostFrame frame, List<Shape> shapes)
    {
        var vertices = new Vertices(m_points.Length);
        foreach (var p in m_points) vertices.Add(frame.ToLocal(LocalToWorld(Offset + p)));
        // The area is measured again because the transform can flatten an outline that SetPoints
        // accepted; such a collider adds no shape.
        if (MathF.Abs(vertices.GetSignedArea()) < MinimumArea) return;
        vertices.ForceCounterClockWise();

        if (vertices.IsConvex())
        {
            // A convex outline within the engine's corner limit stays whole; a larger one is
            // fanned.
            if (vertices.Count <= Settings.MaxPolygonVertices) shapes.Add(new PolygonShape(vertices, 1f));
            else AddFan(vertices, shapes);
            return;
        }
        try
        {
            foreach (var piece in Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Earclip, true, 0.001f, false))
                if (piece.Count >= 3 && MathF.Abs(piece.GetSignedArea()) >= MinimumArea) shapes.Add(new PolygonShape(piece, 1f));
        }
        catch (Exception e)
        {
            // Pieces added before the exception stay in the list.
            Log.Error(PhysicsWorld.LogTag, $"polygon collider on '{SceneObject.Name}' could not be cut into convex pieces: {e.Message}");
        }
    }

    /// <summary>
    /// Triangles sharing corner 0 cover the outline only if it is convex. Ten corners give eight
    /// triangles, (0,1,2) to (0,8,9), less any slivers.
    /// </summary>
    private static void AddFan(Vertices convex, List<Shape> shapes)
    {
        for (var i = 1; i + 1 < convex.Count; i++)
        {
            var triangle = new Vertices(3) { convex[0], convex[i], convex[i + 1] };
            if (MathF.Abs(triangle.GetSignedArea()) >= MinimumArea) shapes.Add(new PolygonShape(triangle, 1f));
        }
    }

    internal override Bounds2D ComputeBounds()
    {
        var first = LocalToWorld(Offset + m_points[0]);
        var bounds = new Bounds2D(first, first);
        for (var i = 1; i < m_points.Length; i++) bounds = bounds.Encapsulate(LocalToWorld(Offset + m_points[i]));
        return bounds;
    }
}
