/*
 * Checks what graphics hand to the renderer: when a mesh is rebuilt, where its vertices land, how
 * colours and group alpha combine, and in which order items are drawn. Triangle stands in for a
 * custom graphic and counts its builds, and Darken is a mesh modifier on the same object. Most
 * checks go through UiFixture.Draw and read the resulting render list, while the image shape test
 * asks the image for its mesh directly and measures it with Area.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>A triangle that counts its populate steps, as a game's procedural graphic would.</summary>
    private sealed class Triangle : AGraphic
    {
        public int Builds;
        /// <summary>
        /// The corners come from the graphic's own rectangle, in its local space; the drawn payload
        /// holds them moved to root coordinates. A 100 x 40 rectangle at (10, 20) therefore draws
        /// (10, 20), (60, 60) and (110, 20).
        /// </summary>
        protected override void OnPopulateMesh(UiMesh mesh)
        {
            Builds++;
            var r = Rect.Rect;
            var a = mesh.AddVertex(new Vector2(r.X, r.Y), Color, Vector2.Zero);
            var b = mesh.AddVertex(new Vector2(r.Center.X, r.YMax), Color, new Vector2(0.5f, 1));
            var c = mesh.AddVertex(new Vector2(r.XMax, r.Y), Color, new Vector2(1, 0));
            mesh.AddTriangle(a, b, c);
        }
    }

    private sealed class Darken : Component, IMeshModifier
    {
        /// <summary>
        /// Writes through the index because each vertex is replaced by a changed copy, which keeps
        /// its position and Uv.
        /// </summary>
        public void ModifyMesh(UiMesh mesh)
        {
            for (var i = 0; i < mesh.Vertices.Count; i++)
                mesh.Vertices[i] = mesh.Vertices[i] with { Color = Color32.Black };
        }
    }

    [Fact]
    public void ThePopulateStepRunsAgainOnlyWhenDirtyOrResized()
    {
        var ui = new UiFixture();
        var rect = UiBuilder.Rect(ui.Root, "T", Vector2.Zero, Vector2.Zero, new Vector2(10, 20), new Vector2(100, 40));
        var triangle = rect.SceneObject.AddComponent<Triangle>();
        ui.Draw();
        ui.Draw();
        Assert.Equal(1, triangle.Builds);

        // Marking dirty only records that a rebuild is due. The count stays at 1 until the next
        // draw, so several changes in a frame need not cost several builds.
        triangle.SetVerticesDirty();
        Assert.Equal(1, triangle.Builds);
        var mesh = (MeshPayload)ui.Draw().Ui.Single().Payload!;
        Assert.Equal(2, triangle.Builds);
        Assert.Equal([new Vector2(10, 20), new Vector2(60, 60), new Vector2(110, 20)], mesh.Vertices);

        // A new size must trigger the rebuild by itself, with no call to SetVerticesDirty.
        rect.SizeDelta = new Vector2(200, 40);
        ui.Draw();
        Assert.Equal(3, triangle.Builds);

        rect.SceneObject.AddComponent<Darken>();
        // Marked dirty by hand so that the mesh is built again with the modifier in place. Black
        // vertices show that ModifyMesh ran after the populate step had set their colours.
        triangle.SetVerticesDirty();
        mesh = (MeshPayload)ui.Draw().Ui.Single().Payload!;
        Assert.All(mesh.Colors, c => Assert.Equal(Color32.Black, c));
    }

    [Fact]
    public void AStillMeshIsDrawnAsBeforeAndFollowsWhatMovesOrFadesIt()
    {
        var ui = new UiFixture();
        var panel = UiBuilder.Rect(ui.Root, "Panel", Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
        var group = panel.SceneObject.AddComponent<InteractionGroup>();
        var rect = UiBuilder.Rect(panel.SceneObject, "T", Vector2.Zero, Vector2.Zero, new Vector2(10, 20), new Vector2(100, 40));
        var triangle = rect.SceneObject.AddComponent<Triangle>();
        triangle.Color = new Color32(200, 100, 50);
        // Draws a new frame on every call, so two calls in a row compare a first drawing with a
        // repeated one. Single also fails if anything besides the triangle is drawn.
        MeshPayload Drawn() => (MeshPayload)ui.Draw().Ui.Single().Payload!;

        // The panel's (100, 100) plus the triangle's (10, 20) puts the first corner at (110, 120).
        Assert.Equal([new Vector2(110, 120), new Vector2(160, 160), new Vector2(210, 120)], Drawn().Vertices);
        Assert.Equal([new Vector2(110, 120), new Vector2(160, 160), new Vector2(210, 120)], Drawn().Vertices);

        // The parent, not the graphic, moves and turns: the graphic's own rectangle has not changed.
        panel.SceneObject.LocalPosition += new Vector3(5, 7, 0);
        Assert.Equal([new Vector2(115, 127), new Vector2(165, 167), new Vector2(215, 127)], Drawn().Vertices);
        panel.SceneObject.LocalRotation = 90;
        var turned = Drawn().Vertices;
        // The panel now stands at (105, 107). A quarter turn takes the local corner (10, 20) to
        // (-20, 10), giving (85, 117). The tolerance absorbs rounding in the rotation.
        Assert.Equal(new Vector2(-20 + 105, 10 + 107), turned[0], new Vector2Comparer(1e-3f));

        panel.SceneObject.LocalRotation = 0;
        group.Alpha = 0.5f;
        // Half of the colour's alpha of 255 is 127.5, which comes out as 128. The group's alpha
        // changes only that channel.
        Assert.All(Drawn().Colors, c => Assert.Equal(new Color32(200, 100, 50, 128), c));
        triangle.Color = new Color32(1, 2, 3);
        Assert.All(Drawn().Colors, c => Assert.Equal(new Color32(1, 2, 3, 128), c));
        Assert.Equal([new Vector2(115, 127), new Vector2(165, 167), new Vector2(215, 127)], Drawn().Vertices);
    }

    /// <summary>
    /// Treats points within the tolerance as equal. Equal values must share a hash code, and
    /// nearness offers no finer one that would hold, so the hash is constant.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void DrawingFollowsHierarchyOrderAndGroupAlpha()
    {
        var ui = new UiFixture();
        var panel = UiBuilder.Stretched(ui.Root, "Panel");
        UiBuilder.AddImage(panel, new Color32(10, 10, 10), "panel");
        panel.SceneObject.AddComponent<InteractionGroup>().Alpha = 0.5f;
        var icon = UiBuilder.Rect(panel.SceneObject, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        UiBuilder.AddImage(icon, Color32.White, "icon");
        var hidden = UiBuilder.Rect(ui.Root, "Hidden", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        UiBuilder.AddImage(hidden, Color32.White, "hidden");
        // An inactive object must add nothing to the list, which is why three items are expected
        // from four images.
        hidden.SceneObject.SetActive(false);
        UiBuilder.AddImage(UiBuilder.Stretched(ui.Root, "Plain"), Color32.White);

        var items = ui.Draw().Ui;
        // Images with a sprite name are drawn as sprites, while the one without becomes a mesh
        // with no texture. A parent comes before its child, and siblings follow in the order they
        // were added.
        Assert.Equal([DrawKind.Sprite, DrawKind.Sprite, DrawKind.Mesh], items.Select(i => i.Kind));
        Assert.Equal(["panel", "icon"], items.Take(2).Select(i => i.Sprite));
        Assert.Equal(128, items[0].Color.A);
        // A sprite item's position is its centre: the icon is centred on the root.
        Assert.Equal(new Vector2(540, 960), items[1].Position);
        Assert.Equal(new Vector2(64, 64), items[1].Size);
        Assert.Null(((MeshPayload)items[2].Payload!).Texture);
    }

    [Fact]
    public void SlicedImagesKeepTheirBordersAndRadialFillsCoverTheirShare()
    {
        var ui = new UiFixture();
        var rect = UiBuilder.Rect(ui.Root, "S", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 50));
        var image = UiBuilder.AddImage(rect, Color32.White, "frame");
        image.Type = ImageType.Sliced;
        image.Border = new Vector4(10, 10, 10, 10);
        image.BorderUv = new Vector4(0.25f, 0.25f, 0.25f, 0.25f);
        var sliced = image.GetMesh();
        // Three columns by three rows make nine cells, and each has four vertices of its own, 36
        // in all. The inner corner of the lower-left cell lies 10 units in and takes the border's
        // Uv of 0.25.
        Assert.Equal(9 * 4, sliced.VertexCount);
        Assert.Contains(sliced.Vertices, v => v.Position == new Vector3(10, 10, 0) && v.Uv == new Vector2(0.25f, 0.25f));

        image.Type = ImageType.RadialFilled;
        // The rectangle is 100 x 50, so a full fill covers 5000 and a quarter covers 1250. An
        // amount of 0 must cover nothing.
        foreach (var (amount, area) in new[] { (1f, 5000f), (0.5f, 2500f), (0.25f, 1250f), (0f, 0f) })
        {
            image.FillAmount = amount;
            Assert.Equal(area, Area(image.GetMesh()), 1);
        }
    }

    /// <summary>
    /// Sums half the cross product of two edges for each index triple: (0, 0), (100, 0), (100, 50)
    /// gives 5000 / 2 = 2500. The absolute value makes winding irrelevant, and overlapping
    /// triangles count twice, so they would show up as too much area.
    /// </summary>
    private static float Area(UiMesh mesh)
    {
        var total = 0f;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]].Position;
            var b = mesh.Vertices[mesh.Indices[i + 1]].Position;
            var c = mesh.Vertices[mesh.Indices[i + 2]].Position;
            total += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return total;
    }
}
