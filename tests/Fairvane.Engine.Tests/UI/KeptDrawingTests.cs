/*
 * Compares a scene that has already been drawn with a twin that gets the same change before its
 * first drawing; both must show the same thing. Build makes the scene, Apply makes one named
 * change, and Shown turns a render list into strings that can be compared. A second test covers a
 * graphic whose rectangle is destroyed and replaced.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Engine.Tests.UI;

/// <summary>
/// Graphics keep what they drew while nothing that places them changed: after any change, a graphic drawn
/// over many frames must draw exactly what the same graphic drawn for the first time does.
/// </summary>
public class KeptDrawingTests
{
    private sealed record Scene(LayoutRect Panel, InteractionGroup Group, LayoutRect Mask, UiText Label, Image Badge);

    /// <summary>
    /// Called once per fixture, so it must give the same scene each time; otherwise the twins would
    /// differ for reasons other than the change. Mask, panel and graphics are nested so that a
    /// change to a parent has to reach the label and the badge.
    /// </summary>
    private static Scene Build(UiFixture ui)
    {
        var mask = UiBuilder.Rect(ui.Root, "Mask", Vector2.Zero, Vector2.Zero, new Vector2(50, 50), new Vector2(600, 300));
        mask.SceneObject.AddComponent<RectMask>();
        var panel = UiBuilder.Rect(mask.SceneObject, "Panel", Vector2.Zero, Vector2.Zero, new Vector2(20, 30), new Vector2(500, 200));
        var group = panel.SceneObject.AddComponent<InteractionGroup>();
        var rect = UiBuilder.Rect(panel.SceneObject, "Label", Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(400, 100));
        var label = UiBuilder.AddText(rect, "Gold <sprite=Coin> <b>120</b>", 20, Color32.White, TextAlign.Left);
        var badge = UiBuilder.AddImage(UiBuilder.Rect(panel.SceneObject, "Badge", Vector2.Zero, Vector2.Zero, new Vector2(5, 5), new Vector2(40, 40)), Color32.White);
        badge.Type = ImageType.Sliced;
        badge.Border = new Vector4(4, 4, 4, 4);
        return new Scene(panel, group, mask, label, badge);
    }

    /// <summary>
    /// The names match the InlineData strings of the theory; an unknown one throws, so a misspelt
    /// case cannot pass without changing anything.
    /// </summary>
    private static void Apply(Scene scene, string change)
    {
        switch (change)
        {
            case "text": scene.Label.Text = "Gems <sprite=Gem> <b>7</b>"; break;
            case "colour": scene.Label.Color = new Color32(10, 200, 30); break;
            case "font size": scene.Label.FontSize = 26; break;
            case "parent moved": scene.Panel.SceneObject.LocalPosition += new Vector3(13, -4, 0); break;
            case "parent scaled": scene.Panel.SceneObject.LocalScale = new Vector3(1.5f, 0.75f, 1); break;
            case "parent turned": scene.Panel.SceneObject.LocalRotation = 30; break;
            case "faded": scene.Group.Alpha = 0.4f; break;
            // The mask now covers x 50..170 and y 50..90, which cuts through the badge at x
            // 75..115 and y 85..125.
            case "clip resized": scene.Mask.SizeDelta = new Vector2(120, 40); break;
            // Takes the label out of the panel and its group while leaving it under the same mask.
            case "reparented": scene.Label.SceneObject.SetParent(scene.Mask.SceneObject, keepWorldPosition: false); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    /// <summary>Everything an item shows, payloads included, as text that keeps every bit of its numbers.</summary>
    private static List<string> Shown(RenderList list) => list.Ui.Select(i => $"{i.Kind} {i.Sprite} {i.Position} {i.Size} {i.Color} {i.Clip} " + i.Payload switch
    {
        TextPayload text => string.Join("|", text.Placed) + $" {text.Text}",
        MeshPayload mesh => string.Join("|", mesh.Vertices) + string.Join("|", mesh.Colors) + string.Join("|", mesh.Uvs),
        _ => "",
    }).ToList();

    [Theory]
    [InlineData("text")]
    [InlineData("colour")]
    [InlineData("font size")]
    [InlineData("parent moved")]
    [InlineData("parent scaled")]
    [InlineData("parent turned")]
    [InlineData("faded")]
    [InlineData("clip resized")]
    [InlineData("reparented")]
    public void AGraphicDrawnForFramesDrawsAfterAChangeWhatOneDrawnFirstThenDoes(string change)
    {
        var kept = new UiFixture();
        var scene = Build(kept);
        kept.Host.Step();
        var before = Shown(kept.Draw());
        // With nothing changed, a repeated drawing must match the first exactly.
        Assert.Equal(before, Shown(kept.Draw()));

        Apply(scene, change);
        kept.Host.Step();
        var after = Shown(kept.Draw());

        var fresh = new UiFixture();
        var twin = Build(fresh);
        // The change comes before the twin's first step and draw, so nothing drawn earlier can
        // influence its result.
        Apply(twin, change);
        fresh.Host.Step();
        // Guards against an empty test: a change that left the picture as it was would make the
        // comparison below pass for a stale drawing too.
        Assert.NotEqual(before, after);
        Assert.Equal(Shown(fresh.Draw()), after);
    }

    [Fact]
    public void AGraphicFollowsTheRectangleItsObjectHasNow()
    {
        var ui = new UiFixture();
        var old = UiBuilder.Rect(ui.Root, "Badge", Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(40, 40));
        var badge = UiBuilder.AddImage(old, Color32.White, "badge");
        Assert.Equal(new Vector2(40, 40), Assert.Single(ui.Draw().Ui).Size);

        // Destroying only the rectangle leaves the object and its image alive, so the image must
        // stop using the old one right away.
        ui.Host.Runtime.Destroy(old);
        // Gone, though not yet taken off its object: the graphic stands in a rectangle of its own again.
        Assert.NotSame(old, badge.Rect);
        // The step takes the destroyed rectangle off the object, so the lookup below finds the one
        // now in use. Resizing that one and drawing shows that the image follows it.
        ui.Host.Step();
        var now = badge.SceneObject.GetComponent<LayoutRect>()!;
        Assert.Same(now, badge.Rect);
        now.SizeDelta = new Vector2(64, 32);
        Assert.Equal(new Vector2(64, 32), Assert.Single(ui.Draw().Ui).Size);
    }
}
