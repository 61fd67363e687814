/*
 * Compares two ways of getting the same sprite items: Drawn reads the list the engine filled
 * during a step, and AskedEach has the renderers write into an empty list. The fixture builds a
 * small tree of objects, Apply makes one named change to it, and the tests step the host before
 * they compare. The step has to come first, since only it refreshes the engine's list.
 */
using System.Numerics;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Tests.Rendering;

/// <summary>
/// The frame's walk draws a sprite from what it kept of the last frame: after any change the renderer, its
/// object or a parent can go through, the items must be exactly those each renderer adds when asked itself.
/// </summary>
public class KeptSpriteItemTests
{
    /// <summary>
    /// Grand holds parent and c, parent holds a and b, and rooted has no parent, so a change can
    /// reach a sprite from two levels up, one level up or not at all. Other starts empty and serves
    /// as the new home when something is moved. Grand is turned and parent is scaled unevenly, so a
    /// child's place depends on the whole chain.
    /// </summary>
    private sealed class Fixture
    {
        public readonly EngineHost host = new();
        public readonly SceneObject grand;
        public readonly SceneObject parent;
        public readonly SceneObject other;
        public readonly SpriteRenderer a;
        public readonly SpriteRenderer b;
        public readonly SpriteRenderer c;
        public readonly SpriteRenderer rooted;

        public Fixture()
        {
            RenderSystem.For(host.Runtime);
            grand = SceneObject.Create("grand");
            grand.LocalPosition = new Vector3(1.25f, -2.5f, 0);
            grand.LocalRotation = 17;
            parent = SceneObject.Create("parent", grand);
            parent.LocalPosition = new Vector3(0.3f, 0.7f, 0);
            parent.LocalScale = new Vector3(1.5f, 0.75f, 1);
            other = SceneObject.Create("other");
            other.LocalPosition = new Vector3(-4.1f, 3.3f, 0);
            a = Sprite("a", parent, new Vector3(0.1f, 0.2f, 0));
            b = Sprite("b", parent, new Vector3(-0.36f, 0.13f, 0));
            c = Sprite("c", grand, new Vector3(0.2f, -0.02f, 0));
            rooted = Sprite("rooted", null, new Vector3(5.5f, 14.8f, 0));
        }

        /// <summary>
        /// The object's name doubles as the sprite name, by which the items are later sorted and
        /// looked up, so names must differ within the fixture. A null parent puts the sprite at the
        /// root.
        /// </summary>
        private static SpriteRenderer Sprite(string name, SceneObject? under, Vector3 local)
        {
            var obj = SceneObject.Create(name, under);
            obj.LocalPosition = local;
            var r = obj.AddComponent<SpriteRenderer>();
            r.sprite = name;
            r.size = new Vector2(0.36f, 0.48f);
            r.sortingOrder = name.Length;
            return r;
        }

        public SpriteRenderer[] All => [a, b, c, rooted];
    }

    /// <summary>
    /// Each name needs a case of the same spelling in Apply, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "grandparent moves", "grandparent turns and shrinks", "parent moves", "parent flips", "own object moves",
        "own object turns", "sprite", "color", "size", "pivot", "flipX", "flipY", "sortingLayer", "sortingOrder",
        "made transparent", "emptied", "disabled", "disabled and enabled", "destroyed", "object destroyed",
        "parent deactivated", "parent deactivated and activated", "moved to another parent", "parent moved to another grandparent",
        "moved to the root", "new sprite",
    ];

    private static void Apply(Fixture f, string change)
    {
        switch (change)
        {
            case "grandparent moves": f.grand.LocalPosition += new Vector3(0.013f, -0.29f, 0); break;
            case "grandparent turns and shrinks": f.grand.LocalRotation = -41; f.grand.LocalScale = new Vector3(0.6f, 0.6f, 1); break;
            case "parent moves": f.parent.Position = new Vector3(3.7f, 9.1f, 0); break;
            case "parent flips": f.parent.LocalScale = new Vector3(-1.5f, 0.75f, 1); break;
            case "own object moves": f.a.SceneObject.LocalPosition = new Vector3(0.4f, -0.1f, 0); break;
            case "own object turns": f.b.SceneObject.LocalRotation = 90; f.b.SceneObject.LocalScale = new Vector3(2, -1, 1); break;
            case "sprite": f.a.sprite = "a2"; break;
            case "color": f.b.color = new Color32(10, 20, 30, 128); break;
            case "size": f.c.size = new Vector2(3, 0.5f); break;
            case "pivot": f.rooted.pivot = new Vector2(0.5f, 0); break;
            case "flipX": f.a.flipX = true; break;
            case "flipY": f.c.flipY = true; break;
            case "sortingLayer": f.b.sortingLayer = -2; break;
            case "sortingOrder": f.rooted.sortingOrder = 40; break;
            case "made transparent": f.a.color = new Color32(255, 255, 255, 0); break;
            case "emptied": f.c.sprite = null; break;
            case "disabled": f.b.Enabled = false; break;
            // The step in between draws a frame without the sprite. Its parent then moves before
            // the next one, so an item kept from before the pause would stand one unit off.
            case "disabled and enabled": f.a.Enabled = false; f.host.Step(); f.a.Enabled = true; f.parent.LocalPosition += Vector3.UnitX; break;
            case "destroyed": f.host.Runtime.Destroy(f.a); break;
            case "object destroyed": f.host.Runtime.Destroy(f.b.SceneObject); break;
            case "parent deactivated": f.parent.SetActive(false); break;
            // The grandparent moves while the branch is switched off, so the sprites must come
            // back at a place they were never drawn at.
            case "parent deactivated and activated": f.parent.SetActive(false); f.host.Step(); f.grand.LocalPosition += Vector3.UnitY; f.parent.SetActive(true); break;
            case "moved to another parent": f.a.SceneObject.SetParent(f.other, false); break;
            case "parent moved to another grandparent": f.parent.SetParent(f.other, false); break;
            case "moved to the root": f.c.SceneObject.SetParent(null); break;
            // Arrives after two frames have been drawn, so there is nothing kept for it and the
            // walk has to take it up afresh.
            case "new sprite":
                var obj = SceneObject.Create("late", f.parent);
                obj.LocalPosition = new Vector3(0.5f, 0.5f, 0);
                obj.AddComponent<SpriteRenderer>().sprite = "late";
                break;
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// The test does not say how many items a change should leave. For a transparent, emptied or
    /// disabled sprite the renderer's own answer is the measure.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void TheDrawnItemsAreThoseTheRenderersAddThemselves(string change)
    {
        var f = new Fixture();
        f.host.Step();
        // The second step draws an unchanged scene, so the comparison already covers kept items
        // before anything is touched.
        f.host.Step();
        Assert.Equal(AskedEach(f), Drawn(f));

        Apply(f, change);
        f.host.Step();
        Assert.Equal(AskedEach(f), Drawn(f));
        // A still frame after the change draws it again from what was kept.
        f.host.Step();
        Assert.Equal(AskedEach(f), Drawn(f));
        // Moves the top of the tree once more to check that the change left the links right. After
        // "parent moved to another grandparent", for instance, a and b must no longer follow
        // grand.
        f.grand.LocalPosition += new Vector3(-0.5f, 0.25f, 0);
        f.host.Step();
        Assert.Equal(AskedEach(f), Drawn(f));
    }

    [Fact]
    public void AParentMovingEveryFrameCarriesItsSpritesWithTheSameNumbersItsChildrenHold()
    {
        var f = new Fixture();
        for (var frame = 0; frame < 30; frame++)
        {
            f.parent.LocalPosition += new Vector3(0.0137f, -0.0071f, 0);
            f.grand.LocalRotation += 0.3f;
            f.host.Step();
            Assert.Equal(AskedEach(f), Drawn(f));
            // Single also fails if the sprite is missing or listed twice.
            var item = f.host.Runtime.RequireSystem<RenderList>().World.Single(i => i.Sprite == "a");
            var position = f.a.SceneObject.Position;
            // Exact equality, with no tolerance: a position worked out by another order of float
            // operations could differ in the last digit and fail here.
            Assert.Equal(new Vector2(position.X, position.Y), item.Position);
        }
    }

    private static List<DrawItem> Drawn(Fixture f) =>
        Unnumbered(f.host.Runtime.RequireSystem<RenderList>().World);

    /// <summary>
    /// Skips inactive and disabled renderers itself, because Render is called directly here and not
    /// through the frame's walk.
    /// </summary>
    private static List<DrawItem> AskedEach(Fixture f)
    {
        var list = new RenderList();
        foreach (var renderer in f.host.Runtime.ActiveScene.FindComponents<SpriteRenderer>())
            if (renderer.IsActiveAndEnabled) renderer.Render(list);
        return Unnumbered(list.World);
    }

    /// <summary>
    /// The two lists may be filled in different orders, so the sequence numbers are cleared and the
    /// items sorted by sprite name. The comparison therefore says nothing about drawing order.
    /// </summary>
    private static List<DrawItem> Unnumbered(List<DrawItem> items) =>
        [.. items.Select(i => i with { Sequence = 0 }).OrderBy(i => i.Sprite, StringComparer.Ordinal)];
}
