/*
 * Checks the ProceduralPolygon component on a canvas: what its setters store, when it rebuilds,
 * and how it takes and gives up its share in MeshGenerator's static cache. Setters mark the
 * polygon dirty, and GetMesh does the building and records the key it built with. That key is how
 * the polygon finds its cache entry again, so several tests save it before an action that clears
 * it. The cache is reset around each test because some of them count its entries.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using QModules.ProceduralPolygons;

namespace Fairvane.Tests.UI.Toolkit;

public class ProceduralPolygonTests : IDisposable
{
    private readonly UiHost m_ui = new();

    public ProceduralPolygonTests() => MeshGenerator.Reset();

    public void Dispose()
    {
        m_ui.Dispose();
        MeshGenerator.Reset();
    }

    /// <summary>
    /// The pivot moves the rectangle relative to its origin without changing its size, so polygons
    /// that differ in pivot alone ask for the same mesh.
    /// </summary>
    private ProceduralPolygon Add(Vector2 pivot, Vector2? size = null)
    {
        var rect = UiBuilder.Rect(m_ui.Root, "Polygon", new Vector2(0.5f, 0.5f), pivot, Vector2.Zero, size ?? new Vector2(100, 40));
        return rect.SceneObject.AddComponent<ProceduralPolygon>();
    }

    /// <summary>
    /// The average of the vertices stands for the mesh's position; it works because the rings lie
    /// symmetrically around the rectangle's centre. An empty mesh would divide by zero.
    /// </summary>
    private static Vector3 Centre(UiMesh mesh) => mesh.Vertices.Aggregate(Vector3.Zero, (s, v) => s + v.Position) / mesh.Vertices.Count;

    [Fact]
    public void ANewPolygonDrawsItsRectangleAsAWhiteBodyInABlackInnerStrokeAndTakesNoTouches()
    {
        var polygon = Add(new Vector2(0.5f, 0.5f));
        var mesh = polygon.GetMesh();

        Assert.Equal(16, mesh.VertexCount);
        // The body takes 2 triangles and the three strips between its four rings take 8 each, so
        // 26 in all.
        Assert.Equal(26 * 3, mesh.Indices.Count);
        Assert.False(polygon.RaycastTarget);
        Assert.Equal(4, polygon.corners.Count);
        Assert.NotNull(polygon.key);
    }

    [Fact]
    public void APivotAtTheCornerShiftsTheOutputAndLeavesTheSharedEntryCentred()
    {
        var corner = Add(Vector2.Zero);
        var centred = Add(new Vector2(0.5f, 0.5f));

        var shifted = Centre(corner.GetMesh());
        // Read after the shifted mesh on purpose: had the shift been written into the shared
        // entry, this one would be off centre too. A pivot at the corner moves a 100 by 40
        // rectangle by half its size, (50, 20).
        var middle = Centre(centred.GetMesh());
        Assert.True(Vector3.Distance(new Vector3(50, 20, 0), shifted - middle) < 1e-3f, $"{shifted} vs {middle}");
        Assert.True(middle.Length() < 1e-3f, $"{middle}");
        Assert.True(MeshGenerator.Key.IsEquals(corner.key!, centred.key!));
    }

    [Fact]
    public void SettersValidateTheirRecordsAndOnlyMarkDirty()
    {
        var polygon = Add(new Vector2(0.5f, 0.5f));
        polygon.GetMesh();

        // Negative widths are raised to 0 and a round's vertex limit of 0 to 1, while a negative
        // shadow offset is valid and kept.
        polygon.SetStrokeSettings(StrokeSettings.Colored(ColorF.Black, -2, OutlinePosition.Inside));
        polygon.SetVerticesSettings(VerticesSettings.Custom(10, 0));
        polygon.SetShadowSettings(ShadowSettings.Custom(-1, -5, 0, ColorF.Black, LineWidth.Custom(0, OutlinePosition.Outside)));

        Assert.Equal(0, polygon.GetStrokeSettings().width);
        Assert.Equal(1, polygon.GetVerticesSettings().maxVerticesInRound);
        Assert.Equal(0, polygon.GetShadowSettings().width);
        Assert.Equal(-5, polygon.GetShadowSettings().offset);
        Assert.True(polygon.IsVerticesDirty);
        // Still the one entry from the first GetMesh, so no setter has built a mesh.
        Assert.Equal(1, MeshGenerator.CacheCount);
    }

    [Fact]
    public void SetCornersKeepsTheCallersListWhileTheKeyKeepsItsCopy()
    {
        var polygon = Add(new Vector2(0.5f, 0.5f));
        var corners = ProceduralPolygon.DefaultCorners();
        polygon.SetCorners(corners);
        polygon.GetMesh();
        var builtWith = polygon.key!;

        var rounded = corners[1];
        rounded.value = 10;
        corners[1] = rounded;
        // If the key shared the list, this edit would change it after the fact and the polygon
        // could no longer find the entry it has to release.
        Assert.Equal(0, builtWith.corners[1].value);

        // Editing the list in place goes through no setter, so the polygon has to be told; the
        // rebuild then rounds one corner, which adds vertices.
        polygon.SetVerticesDirty();
        Assert.True(polygon.GetMesh().VertexCount > 16);
        Assert.Equal(10, polygon.key!.corners[1].value);
    }

    [Fact]
    public void DisablingReleasesTheCacheShareAndEnablingBuildsAgain()
    {
        var polygon = Add(new Vector2(0.5f, 0.5f));
        polygon.GetMesh();
        var key = polygon.key!;

        polygon.Enabled = false;
        Assert.Null(polygon.key);
        // The polygon was the sole owner, so disabling it removes the entry as well.
        Assert.Null(MeshGenerator.OwnersOf(key));
        Assert.Equal(0, polygon.GetMesh().VertexCount);

        polygon.Enabled = true;
        Assert.Equal(16, polygon.GetMesh().VertexCount);
        // The key saved before disabling finds the new entry, since keys are compared by value.
        Assert.Equal([polygon], MeshGenerator.OwnersOf(key)!);
    }

    [Fact]
    public void CornersInTheWrongOrderAreLoggedAndDrawNothing()
    {
        var polygon = Add(new Vector2(0.5f, 0.5f));
        polygon.GetMesh();
        var first = polygon.key!;
        var reversed = ProceduralPolygon.DefaultCorners();
        reversed.Reverse();
        polygon.SetCorners(reversed);

        // Capture starts before GetMesh because the corners are checked during the build, not in
        // SetCorners. The error is logged there and an empty mesh returned, so drawing goes on.
        using var log = Log.Capture();
        Assert.Equal(0, polygon.GetMesh().VertexCount);
        Assert.Contains(log.Entries, e => e.Message.Contains("Incorrect vertices ordering in convex polygon"));
        // Its share of the first entry went with the failed request, and so did the key.
        Assert.Null(polygon.key);
        Assert.Null(MeshGenerator.OwnersOf(first));
    }

    [Fact]
    public void ThePolygonIsDrawnAsOneMeshWithPerVertexColours()
    {
        Add(new Vector2(0.5f, 0.5f));
        var list = new RenderList();
        m_ui.Ui.SubmitUi(list);
        // Body and stroke must share a single draw item, which is why both black and white have to
        // appear among the colours of one payload.
        var item = Assert.Single(list.Ui, i => i.Kind == DrawKind.Mesh);
        var payload = (MeshPayload)item.Payload!;
        Assert.Equal(16, payload.Vertices.Count);
        Assert.Contains(payload.Colors, c => c == Color32.Black);
        Assert.Contains(payload.Colors, c => c == Color32.White);
    }
}
