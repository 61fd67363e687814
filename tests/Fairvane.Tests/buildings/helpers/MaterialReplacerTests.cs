/*
 * Checks how MaterialReplacer lays materials over an object and its children, and how a ride uses
 * this while it is being placed. The first test runs short scripts of pushes and pops on a small
 * tree of three renderers. The second boots the game, clicks a slot and its confirm button, and
 * compares both the material on the ride's base and the colour that reaches the render list.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Buildings.Helpers;

/// <summary>The stack of looks laid over an object, and the one a ride wears while it is only tried on its slot.</summary>
public sealed class MaterialReplacerTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    private static readonly Material s_a = new("A", new Color32(255, 0, 0, 255));
    private static readonly Material s_b = new("B", new Color32(0, 0, 255, 255));
    private static readonly Material s_own = new("Own", new Color32(0, 255, 0, 255));

    // pushes and pops in order | the material each renderer wears after them (kept: tagged to keep its own)
    [Theory]
    [InlineData("+A", "A A Own")]
    [InlineData("+A +B", "B B Own")]
    [InlineData("+A +B -B", "A A Own")]
    [InlineData("+A +B -B -A", "none Own Own")]
    [InlineData("+A +B -A", "B B Own")]
    [InlineData("+A -B", "A A Own")]
    [InlineData("+A -A -A", "none Own Own")]
    public void The_last_material_pushed_is_worn_and_the_last_pop_gives_every_renderer_its_own_back(string steps, string worn)
    {
        var root = new SceneObject("Root");
        // The three renderers cover three cases: no material of its own, which reads as "none", a
        // material of its own, and a tagged object that must keep its own throughout.
        var plain = (SpriteRenderer)root.AddComponent(new SpriteRenderer());
        var child = new SceneObject("Child");
        child.SetParent(root, false);
        var ownLook = (SpriteRenderer)child.AddComponent(new SpriteRenderer { sharedMaterial = s_own });
        var kept = new SceneObject("Kept") { Tag = MaterialReplacer.DontReplaceTag };
        kept.SetParent(root, false);
        var keptLook = (SpriteRenderer)kept.AddComponent(new SpriteRenderer { sharedMaterial = s_own });
        var replacer = (MaterialReplacer)root.AddComponent(new MaterialReplacer());

        foreach (var step in steps.Split(' '))
        {
            // A step is a sign and a letter. In "+A +B -A" the pop takes A from under B, so B
            // stays on; in "+A -B" B was never pushed and nothing changes.
            var material = step[1] == 'A' ? s_a : s_b;
            if (step[0] == '+') replacer.PushMaterial(material); else replacer.PopMaterial(material);
        }

        Assert.Equal(worn, string.Join(" ", new[] { plain, ownLook, keptLook }.Select(r => r.sharedMaterial?.Name ?? "none")));
        // The replacer holds the renderers' own materials only while something is pushed, so the
        // rows that end in "none" must leave it with none, even after one pop too many.
        Assert.Equal(worn.StartsWith("none", StringComparison.Ordinal), !replacer.HasDeafultMaterials());
    }

    [Fact]
    public void A_ride_tried_on_its_slot_is_drawn_see_through_until_it_is_bought()
    {
        var run = m_game.BootPastTheLessons(m_input);
        var slots = SlotsManager.Instance!;
        var buttonAt = slots.Sites.First(s => s.Index == 1).Button!.m_button!.SceneObject.Position;
        // The slot's button stands in the world, so its position goes through the camera to become
        // a point on the screen.
        FirstRide.Click(run, m_input, Camera.Main!.WorldToScreen(new Vector2(buttonAt.X, buttonAt.Y)));
        // The ride being tried is the one attraction, apart from the entrance, that is still
        // locked.
        var ride = slots.SceneObject.Scene!.FindComponents<Attraction>().Single(a => a is not Entrance && a.Locked);
        run.Host.StepSeconds(1.5f);
        var rideBase = ride.SceneObject.FindChild("Base")!.GetComponent<SpriteRenderer>()!;
        Assert.Same(Attraction.PreviewMaterial, rideBase.sharedMaterial);
        var drawn = run.Host.Runtime.GetSystem<RenderList>()!.World.Single(d => d.Sprite == rideBase.sprite);
        Assert.Equal(Attraction.PreviewMaterial.Tint, drawn.Color);

        FirstRide.Click(run, m_input, Fairvane.Engine.UI.LayoutRect.Of(ride.BuildingModule!.placementConfirmation!.confirmButton!.SceneObject).WorldRect.Center);
        Assert.False(ride.Locked);
        // The base had no material of its own, so going back to its own look means null, drawn in
        // plain white.
        Assert.Null(rideBase.sharedMaterial);
        Assert.Equal(Color32.White, run.Host.Runtime.GetSystem<RenderList>()!.World.Single(d => d.Sprite == rideBase.sprite).Color);
    }
}
