/*
 * Feeds corner lists to ShapeGenerator.CalculateShape and checks the outline it writes into a
 * vertex list: count, positions, normals, texture coordinates and deviation ratio. Most tests
 * build their corners with Rectangle and lay them on s_size, a rectangle centred on the origin, so
 * its corners sit at (±50, ±20). The theory runs many roundings through general checks, and the
 * facts pin exact values for sharp, rounded, straight, reversed and concave corners. The last test
 * covers Corner by itself: placing, comparing and interpolating.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;
using QModules.ProceduralPolygons;
using Corner = QModules.ProceduralPolygons.ShapeGenerator.Corner;

namespace Fairvane.Tests.UI.Toolkit;

public class ShapeGeneratorTests
{
    /// <summary>
    /// The unequal sides matter: roundings are limited by the shorter edge, so 40 and not 100
    /// decides the largest radius, 20.
    /// </summary>
    private static readonly Vector2 s_size = new(100, 40);

    /// <summary>The four corners of a rectangle, clockwise from the bottom-left, with the given roundings.</summary>
    private static List<Corner> Rectangle(float bl = 0, float tl = 0, float tr = 0, float br = 0, bool percent = false) =>
    [
        Corner.Create(Vector2.Zero, new Vector2(0, 0), bl, percent, ColorF.White),
        Corner.Create(Vector2.Zero, new Vector2(0, 1), tl, percent, ColorF.White),
        Corner.Create(Vector2.Zero, new Vector2(1, 1), tr, percent, ColorF.White),
        Corner.Create(Vector2.Zero, new Vector2(1, 0), br, percent, ColorF.White),
    ];

    /// <summary>
    /// A quarter arc of radius 10 is 10 * π / 2 = 15.7 units long and is cut into round(length /
    /// units) segments, giving one more vertex than segments; the three sharp corners add 3. Fewer
    /// than 4 asked segments become 4 even when the maximum is 2, while 10 asked with a maximum of
    /// 2 become 2. A percent value is a share of half the shorter edge: 0.5 * 40 / 2 = 10 units.
    /// Four full roundings give 16 vertices, not 4 * 5 = 20.
    /// </summary>
    public static TheoryData<string, List<Corner>, float, int, bool, int> Outlines => new()
    {
        // name, corners, units per segment, max segments, tiled, expected vertices
        { "sharp rectangle", Rectangle(), 10, 32, false, 4 },
        { "arc length 15.7 at 1 unit per segment rounds to 16 segments", Rectangle(tl: 10), 1, 32, false, 3 + 17 },
        { "the same arc at 10 units per segment: 1.57 rounds to 2, raised to 4", Rectangle(tl: 10), 10, 32, false, 3 + 5 },
        { "the maximum bounds a long arc", Rectangle(tl: 10), 0.1f, 32, false, 3 + 33 },
        { "0 units per segment: 4 segments", Rectangle(tl: 10), 0, 32, false, 3 + 5 },
        { "max 2 asking 3: the minimum wins", Rectangle(tl: 20), 10, 2, false, 3 + 5 },
        { "max 2 asking 10: the maximum holds", Rectangle(tl: 20), 3.1415f, 2, false, 3 + 3 },
        { "percent 0.5 on edges 100 and 40 is 10 units", Rectangle(tl: 0.5f, percent: true), 1, 32, false, 3 + 17 },
        { "500 units are limited to half the shorter edge", Rectangle(tl: 500), 10, 32, false, 3 + 5 },
        { "full arcs everywhere skip their shared points", Rectangle(1, 1, 1, 1, percent: true), 10, 32, false, 5 + 4 + 4 + 3 },
        { "tiled outline gains a closing vertex", Rectangle(), 10, 32, true, 5 },
        { "tiled rounded outline", Rectangle(10, 10, 10, 10), 1, 32, true, 4 * 17 + 1 },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void OutlinesHaveTheirVertexCountOutwardUnitNormalsAndTextureCoordinatesInRange(string name, List<Corner> corners, float units, int max, bool tiled, int expected)
    {
        var vertices = new List<ShapeGenerator.Vertex>();
        ShapeGenerator.CalculateShape(vertices, corners, s_size, tiled, units, max);

        Assert.True(expected == vertices.Count, $"{name}: {vertices.Count} vertices");
        // These checks hold for each vertex of each case; the 0.001 of slack in the position
        // ranges absorbs float rounding in the arc points.
        foreach (var v in vertices)
        {
            Assert.Equal(1f, v.normal.Length(), 3);
            // The rectangle's centre lies inside every convex outline, so an outward normal points away from it.
            Assert.True(Vector2.Dot(v.normal, v.position) > 0, $"{name}: normal {v.normal} at {v.position}");
            Assert.InRange(v.uv.X, 0f, 1f);
            Assert.InRange(v.uv.Y, 0f, 1f);
            Assert.InRange(v.deviationRatio, 0f, 1f);
            Assert.InRange(v.position.X, -50.001f, 50.001f);
            Assert.InRange(v.position.Y, -20.001f, 20.001f);
        }
        // A tiled outline ends on a second vertex at the starting position. One vertex could not
        // carry both u = 0 and u = 1, which a texture running once around the outline needs at its
        // seam.
        if (tiled)
        {
            Assert.Equal(Vector2.Zero, vertices[0].uv);
            Assert.Equal(new Vector2(1, 0), vertices[^1].uv);
            Assert.Equal(vertices[0].position, vertices[^1].position);
        }
    }

    [Fact]
    public void ASharpRectangleStartsBottomRightWithDiagonalNormals()
    {
        var vertices = new List<ShapeGenerator.Vertex>();
        ShapeGenerator.CalculateShape(vertices, Rectangle(), s_size, false, 10, 32);

        // The corner list begins at the bottom-left, but the outline begins with the list's last
        // corner, the bottom-right, and then follows the list order.
        Assert.Equal([new(50, -20), new(-50, -20), new(-50, 20), new(50, 20)], vertices.Select(v => v.position));
        // A sharp corner's normal halves the angle between its two edge normals: (1, 0) and (0,
        // -1) give (0.707, -0.707) at the bottom-right, with length 1.
        var d = MathF.Sqrt(0.5f);
        Vector2[] normals = [new(d, -d), new(-d, -d), new(-d, d), new(d, d)];
        for (var i = 0; i < 4; i++)
        {
            Assert.True(Vector2.Distance(normals[i], vertices[i].normal) < 1e-5f, $"normal {i}: {vertices[i].normal}");
            // A right-angled corner has the ratio 1; the collinear test below pins the other end,
            // 0 for a straight one.
            Assert.Equal(1f, vertices[i].deviationRatio, 5);
        }
        // Untiled texture coordinates are the position within the rectangle: x = 50 gives 50 / 100
        // + 0.5 = 1 and y = -20 gives -20 / 40 + 0.5 = 0.
        Assert.Equal([new(1, 0), new(0, 0), new(0, 1), new(1, 1)], vertices.Select(v => v.uv));
    }

    /// <summary>
    /// One unit per segment turns the arc of 15.7 units into 16 segments, hence the 17 vertices
    /// taken after the two sharp bottom corners.
    /// </summary>
    [Fact]
    public void ARoundedCornerRunsClockwiseBetweenItsTangentPointsAtItsRadius()
    {
        var vertices = new List<ShapeGenerator.Vertex>();
        ShapeGenerator.CalculateShape(vertices, Rectangle(tl: 10), s_size, false, 1, 32);

        // Bottom-right, bottom-left, then the top-left arc from the left edge to the top edge, then top-right.
        var arc = vertices.Skip(2).Take(17).ToList();
        Assert.True(Vector2.Distance(new Vector2(-50, 10), arc[0].position) < 1e-3f, $"arc starts at {arc[0].position}");
        Assert.True(Vector2.Distance(new Vector2(-40, 20), arc[^1].position) < 1e-3f, $"arc ends at {arc[^1].position}");
        // The arc's centre lies one radius inside both edges: -50 + 10 = -40 and 20 - 10 = 10.
        var centre = new Vector2(-40, 10);
        Assert.All(arc, v => Assert.Equal(10f, Vector2.Distance(centre, v.position), 3));
        // The end points and the radius alone would also fit an arc bulging the other way round
        // the circle, so the first step's direction is checked too.
        Assert.True(arc[1].position.Y > arc[0].position.Y, "the arc moves clockwise, up from the left edge");
    }

    [Fact]
    public void ACollinearCornerStaysOneStraightVertex()
    {
        // The second corner lies halfway up the left edge, on the line between its neighbours. It
        // asks for a rounding of 10, yet has no angle to round, so five corners must give five
        // vertices.
        List<Corner> corners =
        [
            Corner.Create(Vector2.Zero, new Vector2(0, 0), 0, false, ColorF.White),
            Corner.Create(Vector2.Zero, new Vector2(0, 0.5f), 10, false, ColorF.White),
            Corner.Create(Vector2.Zero, new Vector2(0, 1), 0, false, ColorF.White),
            Corner.Create(Vector2.Zero, new Vector2(1, 1), 0, false, ColorF.White),
            Corner.Create(Vector2.Zero, new Vector2(1, 0), 0, false, ColorF.White),
        ];
        var vertices = new List<ShapeGenerator.Vertex>();
        ShapeGenerator.CalculateShape(vertices, corners, s_size, false, 10, 32);

        Assert.Equal(5, vertices.Count);
        var middle = vertices.Single(v => v.position == new Vector2(-50, 0));
        Assert.Equal(0f, middle.deviationRatio, 5);
        // Both edges at this point face left, so the normal is theirs, (-1, 0), and not a
        // diagonal.
        Assert.True(Vector2.Distance(new Vector2(-1, 0), middle.normal) < 1e-5f, $"normal {middle.normal}");
    }

    [Fact]
    public void AnticlockwiseCornersAreAnErrorAndConcaveOnesGiveNoOutline()
    {
        // The list starts with one entry so that the empty result after the exception proves the
        // old content is cleared before the throw.
        var vertices = new List<ShapeGenerator.Vertex> { default };
        // Rectangle runs clockwise, so its reverse runs anticlockwise.
        var reversed = Rectangle();
        reversed.Reverse();
        var error = Assert.Throws<InvalidOperationException>(() => ShapeGenerator.CalculateShape(vertices, reversed, s_size, false, 10, 32));
        Assert.Equal("Incorrect vertices ordering in convex polygon", error.Message);
        Assert.Empty(vertices);

        // Placed between the top-left and top-right corners, the anchor (0.5, 0.5) lies at the
        // origin and dents the top edge. Unlike a wrong direction this does not throw; the list
        // just stays empty.
        var concave = Rectangle();
        concave.Insert(2, Corner.Create(Vector2.Zero, new Vector2(0.5f, 0.5f), 0, false, ColorF.White));
        ShapeGenerator.CalculateShape(vertices, concave, s_size, false, 10, 32);
        Assert.Empty(vertices);
        Assert.Equal(ShapeGenerator.ConvexStatus.NonConvex, ShapeGenerator.CheckPolygonIsConvex(concave, s_size));
        // Two corners enclose no area and are reported as NonConvex as well.
        Assert.Equal(ShapeGenerator.ConvexStatus.NonConvex, ShapeGenerator.CheckPolygonIsConvex(Rectangle().Take(2).ToList(), s_size));
    }

    [Theory]
    [InlineData(0, 40)]
    [InlineData(100, 0)]
    [InlineData(0, 0)]
    public void ARectangleWithoutWidthOrHeightGivesFiniteTextureCoordinates(float width, float height)
    {
        // The offsets keep the triangle's area when the size is zero, since anchors then add
        // nothing. Only the texture coordinates are at risk, because a position divided by a zero
        // width or height would be infinite or NaN.
        List<Corner> triangle =
        [
            Corner.Create(new Vector2(-10, -10), new Vector2(0, 0), 0, false, ColorF.White),
            Corner.Create(new Vector2(0, 10), new Vector2(0.5f, 1), 0, false, ColorF.White),
            Corner.Create(new Vector2(10, -10), new Vector2(1, 0), 0, false, ColorF.White),
        ];
        var vertices = new List<ShapeGenerator.Vertex>();
        ShapeGenerator.CalculateShape(vertices, triangle, new Vector2(width, height), false, 10, 32);

        Assert.Equal(3, vertices.Count);
        Assert.All(vertices, v => Assert.True(float.IsFinite(v.uv.X) && float.IsFinite(v.uv.Y), $"uv {v.uv}"));
    }

    [Fact]
    public void CornersPlaceThemselvesOnTheRectangleAndCompareWithinTolerance()
    {
        var corner = Corner.Create(new Vector2(3, -2), new Vector2(1, 0), 5, false, ColorF.White);
        // The anchor (1, 0) is the bottom-right corner at (50, -20), and the offset (3, -2) is
        // added to it.
        Assert.Equal(new Vector2(53, -22), corner.GetPosition(s_size));
        corner.SetPosition(s_size, new Vector2(10, 10));
        Assert.Equal(new Vector2(10, 10), corner.GetPosition(s_size));

        // Corner is a value type, so near is a copy and changing it leaves corner as it was.
        var near = corner;
        near.offset += new Vector2(1e-6f, 0);
        Assert.Equal(corner, near);
        // Floats near 5 are about 4.8e-7 apart, so adding 1e-6 really changes the value, and that
        // is enough to make the corners differ.
        near.value += 1e-6f;
        Assert.NotEqual(corner, near);

        // The factor 2 is clamped to 1; unclamped, the anchor would be (2, 2). The ends differ in
        // their percent flag, and the value comes back as 0 instead of the end corner's 4.
        var lerped = Corner.Lerp(Corner.Create(Vector2.Zero, Vector2.Zero, 2, true, ColorF.Black), Corner.Create(Vector2.One, Vector2.One, 4, false, ColorF.White), 2);
        Assert.Equal(Vector2.One, lerped.anchor);
        Assert.Equal(0, lerped.value);
    }
}
