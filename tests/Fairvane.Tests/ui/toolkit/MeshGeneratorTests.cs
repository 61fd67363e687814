/*
 * Checks the static MeshGenerator directly, without a canvas: the geometry it builds for a key,
 * and the cache that shares built meshes between polygons. KeyOf makes a key from defaults plus
 * the parts a test cares about, and Build requests its mesh for a fresh owner. Owners are counted
 * per entry, so AddMesh and RemoveMesh calls must pair up by owner and key. The constructor
 * replaces the generator's clock with m_now, which lets the eviction tests set the age of entries.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;
using QModules.ProceduralPolygons;

namespace Fairvane.Tests.UI.Toolkit;

public class MeshGeneratorTests : IDisposable
{
    /// <summary>
    /// Time the generator reads through the lambda given to Reset; a test changes the field and
    /// later calls see the new value.
    /// </summary>
    private double m_now;

    public MeshGeneratorTests() => MeshGenerator.Reset(() => m_now);

    /// <summary>
    /// Reset without a clock also drops the lambda, which would otherwise keep this test instance's
    /// time in use for later tests.
    /// </summary>
    public void Dispose() => MeshGenerator.Reset();

    private static readonly Vector2 s_size = new(100, 40);

    /// <summary>
    /// Each omitted part takes its default, so two calls with the same arguments give separate but
    /// equal keys. The cache tests use this to show that lookup goes by value.
    /// </summary>
    private static MeshGenerator.Key KeyOf(BodySettings? body = null, StrokeSettings? stroke = null, ShadowSettings? shadow = null, Vector2? size = null) =>
        new(body ?? BodySettings.DefaultValues(), stroke ?? StrokeSettings.DefaultValues(), shadow ?? ShadowSettings.DefaultValues(),
            VerticesSettings.DefaultValues(), ProceduralPolygon.DefaultCorners(), size ?? s_size);

    /// <summary>
    /// Adds a new owner on every call and never releases it. The null says that this owner holds no
    /// earlier key to give up.
    /// </summary>
    private static CustomVertexHelper Build(MeshGenerator.Key key) => MeshGenerator.AddMesh(new ProceduralPolygon(), null, key);

    private static StrokeSettings Stroke(float width, OutlinePosition position, float aa, OutlinePosition aaPosition) =>
        StrokeSettings.Custom(LineWidth.Custom(width, position), ColorF.Black, LineWidth.Custom(aa, aaPosition), StrokeTilingSettings.DefaultValues());

    /// <summary>
    /// A ring has 4 vertices, a filled ring takes 2 triangles, and a strip between two neighbouring
    /// rings takes 8, two per edge. The defaults have 4 rings, so 16 vertices and 2 + 3 * 8 = 26
    /// triangles. Without a body the fill is gone, leaving 3 * 8. A hard shadow is a separate
    /// filled quad, hence 8 vertices but 2 + 2 triangles.
    /// </summary>
    public static TheoryData<string, MeshGenerator.Key, int, int> Meshes => new()
    {
        // name, key, vertices, triangles (sharp rectangle, n = 4)
        { "defaults: body, stroke inner and outer, outer fringe", KeyOf(), 16, 2 + 3 * 8 },
        { "body only without fringe", KeyOf(BodySettings.Custom(ColorF.White, LineWidth.Custom(0, OutlinePosition.Outside)), StrokeSettings.WithoutStroke()), 4, 2 },
        { "body only with its fringe", KeyOf(BodySettings.DefaultValues(), StrokeSettings.WithoutStroke()), 8, 2 + 8 },
        { "stroke only of width 0 draws nothing", KeyOf(BodySettings.WithoutBody(), Stroke(0, OutlinePosition.Center, 0, OutlinePosition.Center)), 0, 0 },
        { "zero-width stroke joined to the body by a hard edge", KeyOf(BodySettings.DefaultValues(), Stroke(0, OutlinePosition.Center, 0, OutlinePosition.Center)), 8, 2 + 8 },
        { "stroke only with both fringes", KeyOf(BodySettings.WithoutBody(), Stroke(4, OutlinePosition.Center, 2, OutlinePosition.Outside)), 16, 3 * 8 },
        { "hard shadow under a body", KeyOf(BodySettings.Custom(ColorF.White, LineWidth.Custom(0, OutlinePosition.Outside)), StrokeSettings.WithoutStroke(),
            ShadowSettings.Custom(5, 5, 90, ColorF.Black, LineWidth.Custom(0, OutlinePosition.Outside))), 8, 2 + 2 },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void MeshesHaveTheirRingsAndTriangles(string name, MeshGenerator.Key key, int vertices, int triangles)
    {
        var mesh = Build(key);
        Assert.True(vertices == mesh.vertices.Count, $"{name}: {mesh.vertices.Count} vertices");
        // Indices come three to a triangle, so the expected count is multiplied rather than the
        // actual one divided, which would hide a leftover index.
        Assert.True(triangles * 3 == mesh.indices.Count, $"{name}: {mesh.indices.Count / 3} triangles");
        Assert.All(mesh.indices, i => Assert.InRange(i, 0, mesh.vertices.Count - 1));
    }

    /// <summary>
    /// Offsets are measured from the outline, negative inwards. In the first row the stroke covers
    /// -3 to 0; its inner fringe runs from the body at -3 to -2, and its outer fringe is centred on
    /// 0, from -0.5 to 0.5. In the second the stroke covers -2 to 2, and fringes of 2 outside it
    /// reach -4 and 4.
    /// </summary>
    [Theory]
    [InlineData("defaults", true, 3, OutlinePosition.Inside, 1, OutlinePosition.Center, -3, -2, -0.5f, 0.5f)]
    [InlineData("stroke only, 4 centred, fringes 2 outside", false, 4, OutlinePosition.Center, 2, OutlinePosition.Outside, float.NaN, -2, 2, 4)]
    public void RingOffsetsFollowWidthsAndPlacements(string name, bool body, float width, OutlinePosition position, float aa, OutlinePosition aaPosition,
        float bodyOffset, float strokeInner, float strokeOuter, float outerFringe)
    {
        var key = KeyOf(body ? BodySettings.DefaultValues() : BodySettings.WithoutBody(), Stroke(width, position, aa, aaPosition));
        var offsets = MeshGenerator.CalculateRingOffsets(key);
        // NaN marks a row without a body, where the body offset is not checked.
        if (!float.IsNaN(bodyOffset)) Assert.Equal(bodyOffset, offsets.body);
        Assert.Equal(strokeInner, offsets.strokeInner);
        Assert.Equal(strokeOuter, offsets.strokeOuter);
        Assert.Equal(outerFringe, offsets.strokeOuterAntialiasing);
        // Without a body the inner fringe has a ring of its own, at -2 - 2 = -4; with one, the
        // body ring takes that place.
        if (!body) Assert.True(-4 == offsets.strokeInnerAntialiasing, name);
    }

    [Fact]
    public void TheDefaultMeshFadesTheStrokeOutAtTheOutlineAndPushesSharpCornersAlongTheDiagonal()
    {
        var mesh = Build(KeyOf());
        // Ring 0 is the body at −3 (a right-angled corner is pushed 1.414 times along its diagonal normal).
        var push = -3 * 1.41421354f * MathF.Sqrt(0.5f);
        Assert.True(Vector3.Distance(new Vector3(50 + push, -20 - push, 0), mesh.vertices[0].Position) < 1e-3f, $"{mesh.vertices[0].Position}");
        Assert.Equal(Color32.White, mesh.vertices[0].Color);
        // With four vertices to a ring, index 4 opens the stroke's inner ring and index 12 the
        // outer fringe, which keeps the stroke's black but has zero alpha.
        Assert.Equal(Color32.Black, mesh.vertices[4].Color);
        Assert.Equal(new Color32(0, 0, 0, 0), mesh.vertices[12].Color);
    }

    [Fact]
    public void AShadowTurnedTo90DegreesSitsAboveThePolygon()
    {
        // Width 0 keeps the shadow as large as the polygon, so the offset of 5 alone lifts the
        // corner from y = -20 to -15.
        var shadow = ShadowSettings.Custom(0, 5, 90, ColorF.Black, LineWidth.Custom(0, OutlinePosition.Outside));
        var mesh = Build(KeyOf(BodySettings.WithoutBody(), StrokeSettings.WithoutStroke(), shadow));
        Assert.Equal(4, mesh.vertices.Count);
        Assert.True(Vector3.Distance(new Vector3(50, -15, 0), mesh.vertices[0].Position) < 1e-4f, $"{mesh.vertices[0].Position}");
    }

    [Fact]
    public void RotatedTilingTurnsTheStrokeTextureAQuarterTurn()
    {
        var stroke = StrokeSettings.DefaultValues();
        stroke.tilingSettings = StrokeTilingSettings.Custom(new Vector2(2, 3), new Vector2(0.5f, 0.25f), rotated: true);
        // The second matrix is the one under test. For the input (0.25, 0) the first coordinate
        // becomes 0.25 * 2 + 0.5 = 1 and ends up second, while the other gives 3 + 0.25 and ends
        // up first with its sign flipped: (-3.25, 1).
        var (_, m1) = MeshGenerator.StrokeUvMatrices(stroke);
        var uv = Vector2.Transform(new Vector2(0.25f, 0), m1);
        Assert.True(Vector2.Distance(new Vector2(-(3 + 0.25f), 0.25f * 2 + 0.5f), uv) < 1e-5f, $"{uv}");
    }

    [Fact]
    public void SwitchedOffPartsDoNotTellKeysApart()
    {
        var red = ShadowSettings.WithoutShadow();
        red.color = new ColorF(1, 0, 0);
        var black = ShadowSettings.WithoutShadow();
        Assert.True(MeshGenerator.Key.IsEquals(KeyOf(shadow: red), KeyOf(shadow: black)));
        // The cache lookup has to agree with IsEquals, otherwise polygons that look the same would
        // each build a mesh.
        Assert.Same(Build(KeyOf(shadow: red)), Build(KeyOf(shadow: black)));

        Assert.False(MeshGenerator.Key.IsEquals(KeyOf(), KeyOf(size: new Vector2(100, 41))));
    }

    [Fact]
    public void EqualKeysShareOneEntryUntilTheirLastOwnerLetsGo()
    {
        ProceduralPolygon a = new(), b = new();
        var first = MeshGenerator.AddMesh(a, null, KeyOf());
        var second = MeshGenerator.AddMesh(b, null, KeyOf());
        Assert.Same(first, second);
        Assert.Equal(2, MeshGenerator.OwnersOf(KeyOf())!.Count);

        // Resizing one polygon gives it its own entry and leaves the other's alone.
        var resized = KeyOf(size: new Vector2(120, 40));
        // Passing the old key gives up b's share of it in the same call; a still owns that entry,
        // so its buffer stays out of the pool.
        Assert.NotSame(first, MeshGenerator.AddMesh(b, KeyOf(), resized));
        Assert.Equal([a], MeshGenerator.OwnersOf(KeyOf())!);
        Assert.Equal(16, first.vertices.Count);

        MeshGenerator.RemoveMesh(a, KeyOf());
        Assert.Null(MeshGenerator.OwnersOf(KeyOf()));
        Assert.Equal(1, MeshGenerator.PoolCount);
        // Releasing a share that is already gone must do nothing; the call passes if it does not
        // throw.
        MeshGenerator.RemoveMesh(a, KeyOf());
    }

    /// <summary>
    /// Widths differ by index, so each i has an entry of its own.
    /// </summary>
    private static MeshGenerator.Key Sized(int i) => KeyOf(size: new Vector2(100 + i, 40));

    [Fact]
    public void TheCacheKeepsTwentyOneEntriesAndEvictsTheLeastSharedThenOldestThenLastAdded()
    {
        var shared = new[] { new ProceduralPolygon(), new ProceduralPolygon(), new ProceduralPolygon() };
        for (var i = 0; i < 21; i++)
        {
            // Entries 0 to 9 are stamped 1 and entries 10 to 20 are stamped 2, which gives the
            // eviction order both an age difference and ties to settle.
            m_now = i < 10 ? 1 : 2;
            foreach (var owner in i == 0 ? shared : [new ProceduralPolygon()]) MeshGenerator.AddMesh(owner, null, Sized(i));
        }
        Assert.Equal(21, MeshGenerator.CacheCount);

        // Entry 0 is the oldest but has three owners; entries 1 to 9 tie on one owner and time 1: the last of them goes.
        m_now = 3;
        Build(Sized(21));
        Assert.Equal(21, MeshGenerator.CacheCount);
        Assert.Null(MeshGenerator.OwnersOf(Sized(9)));
        Assert.NotNull(MeshGenerator.OwnersOf(Sized(0)));
        Assert.NotNull(MeshGenerator.OwnersOf(Sized(8)));
        Assert.NotNull(MeshGenerator.OwnersOf(Sized(10)));

        // With entry 9 gone, 1 to 8 are tied, so 8 is the next to go. The newer entries survive
        // although they too have one owner.
        Build(Sized(22));
        Assert.Null(MeshGenerator.OwnersOf(Sized(8)));
        // Evicted buffers may still be held by their owners, so they must not be handed out again
        // through the pool.
        Assert.Equal(0, MeshGenerator.PoolCount);
    }

    [Fact]
    public void ReleasedEntriesGoToAPoolOfTwentyOneAndEvictedOnesAreDropped()
    {
        var owners = Enumerable.Range(0, 21).Select(_ => new ProceduralPolygon()).ToArray();
        for (var i = 0; i < 21; i++) MeshGenerator.AddMesh(owners[i], null, Sized(i));
        for (var i = 0; i < 21; i++) MeshGenerator.RemoveMesh(owners[i], Sized(i));
        Assert.Equal(0, MeshGenerator.CacheCount);
        Assert.Equal(21, MeshGenerator.PoolCount);

        // A new entry reuses a pooled buffer, cleared.
        var reused = Build(Sized(50));
        Assert.Equal(20, MeshGenerator.PoolCount);
        // A buffer that was not cleared would still hold its old 16 vertices and report 32.
        Assert.Equal(16, reused.vertices.Count);
    }

    [Fact]
    public void AnOutlineInTheWrongOrderStoresNothing()
    {
        var corners = ProceduralPolygon.DefaultCorners();
        corners.Reverse();
        var key = new MeshGenerator.Key(BodySettings.DefaultValues(), StrokeSettings.DefaultValues(), ShadowSettings.DefaultValues(), VerticesSettings.DefaultValues(), corners, s_size);
        Assert.Throws<InvalidOperationException>(() => Build(key));
        // The failure has to come before the entry is stored; otherwise a later request with an
        // equal key would receive a broken mesh.
        Assert.Equal(0, MeshGenerator.CacheCount);
    }
}
