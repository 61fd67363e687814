using System.Numerics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Engine.Tests.UI;

/// <summary>
/// The layout pass only looks at what changed: these hold that each kind of change still reaches the
/// rectangles that depend on it by the next frame. Positions are read from the scene objects, which (unlike
/// the rectangle's own corner queries) never place anything themselves.
/// </summary>
public class LayoutOnChangeTests
{
    // A 400 x 400 panel and a 200 x 200 one, lower-left corners at (100, 100) and (500, 900); the item sits
    // 10 in from its parent's upper-left corner.
    private static (UiFixture Ui, LayoutRect A, LayoutRect B, LayoutRect Item) Panels()
    {
        var ui = new UiFixture();
        var a = UiBuilder.Rect(ui.Root, "A", Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 400));
        var b = UiBuilder.Rect(ui.Root, "B", Vector2.Zero, Vector2.Zero, new Vector2(500, 900), new Vector2(200, 200));
        var item = UiBuilder.Rect(a.SceneObject, "Item", new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -10), new Vector2(50, 50));
        ui.Host.Step();
        return (ui, a, b, item);
    }

    private static Vector2 At(LayoutRect rect) => new(rect.SceneObject.Position.X, rect.SceneObject.Position.Y);

    [Fact]
    public void AShownItemMovedUnderAnotherParentIsPlacedAgainstIt()
    {
        var (ui, _, b, item) = Panels();
        Assert.Equal(new Vector2(110, 490), At(item));

        item.SceneObject.SetParent(b.SceneObject, keepWorldPosition: false);
        ui.Host.Step();

        Assert.Equal(new Vector2(510, 1090), At(item));
        Assert.Equal(new Vector2(10, -10), item.AnchoredPosition);
    }

    [Fact]
    public void AnItemMovedWhileHiddenIsPlacedWhenShown()
    {
        var (ui, _, b, item) = Panels();
        item.SceneObject.SetActive(false);
        ui.Host.Step();
        item.SceneObject.SetParent(b.SceneObject, keepWorldPosition: false);
        ui.Host.Step();

        item.SceneObject.SetActive(true);
        ui.Host.Step();

        Assert.Equal(new Vector2(510, 1090), At(item));
    }

    [Fact]
    public void ChildrenArePlacedAgainstARectangleTheirParentGains()
    {
        var ui = new UiFixture();
        var holder = SceneObject.Create("Holder", ui.Root);
        holder.LocalPosition = new Vector3(300, 300, 0);
        var item = UiBuilder.Rect(holder, "Item", new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(50, 50));
        ui.Host.Step();
        // Under the canvas's centre (540, 960), with nothing to anchor to.
        Assert.Equal(new Vector2(840, 1260), At(item));

        // A new rectangle of 100 x 100 around the holder's origin: the item goes to its upper-right corner.
        LayoutRect.Of(holder);
        ui.Host.Step();

        Assert.Equal(new Vector2(890, 1310), At(item));
    }

    [Fact]
    public void AStretchedChildFollowsItsParentsSizeAndTheWindow()
    {
        var (ui, a, _, _) = Panels();
        var fill = UiBuilder.Stretched(a.SceneObject, "Fill", new Vector2(10, 10), new Vector2(-10, -10));
        var corner = UiBuilder.Rect(fill.SceneObject, "Corner", Vector2.One, Vector2.One, Vector2.Zero, new Vector2(20, 20));
        ui.Host.Step();
        Assert.Equal(new Vector2(490, 490), At(corner));

        a.SizeDelta = new Vector2(600, 200);
        ui.Host.Step();
        Assert.Equal(new Vector2(690, 290), At(corner));

        // Half the window: the canvas halves its scale, every screen point halves.
        ui.Resize(540, 960);
        Assert.Equal(new Vector2(345, 145), At(corner));
    }

    [Fact]
    public void AGroupArrangesAChildAddedToItAndAFitterFollowsAChangedText()
    {
        var ui = new UiFixture();
        var row = UiBuilder.Rect(ui.Root, "Row", Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(600, 100));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
        var first = UiBuilder.Rect(row.SceneObject, "First", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        var label = UiBuilder.Rect(ui.Root, "Label", Vector2.Zero, Vector2.Zero, new Vector2(100, 500), new Vector2(10, 10));
        var text = UiBuilder.AddText(label, "Hi", 20, Color32.White);
        label.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        ui.Host.Step();
        var shortWidth = label.Width;
        Assert.Equal(text.PreferredWidth, shortWidth, 3);

        var second = UiBuilder.Rect(ui.Root, "Second", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        ui.Host.Step();
        second.SceneObject.SetParent(row.SceneObject, keepWorldPosition: false);
        text.Text = "Hello there";
        ui.Host.Step();

        // Left edges: the first at the row's, the second after it and the spacing.
        Assert.Equal(100 + 25, At(first).X, 3);
        Assert.Equal(100 + 50 + 10 + 25, At(second).X, 3);
        Assert.True(label.Width > shortWidth);
        Assert.Equal(text.PreferredWidth, label.Width, 3);
    }
}
