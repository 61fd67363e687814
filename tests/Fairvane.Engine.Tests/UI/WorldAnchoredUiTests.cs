/*
 * Follows one piece of UI tied to a point in the world through its whole life: it is moved onto
 * the canvas, placed over the anchor, moved with it, hidden and shown with it, and destroyed with
 * it.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Engine.Tests.UI;

public class WorldAnchoredUiTests
{
    [Fact]
    public void The_content_stands_on_the_canvas_over_its_world_point_and_follows_the_anchors_life()
    {
        // A canvas of 1280x720 units on a 1280x720 window: one unit a pixel.
        var ui = new UiFixture(1280, 720, new Vector2(1280, 720), 0f);
        var cameraObject = SceneObject.Create("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().orthographicSize = 5f;

        var walker = SceneObject.Create("Walker");
        walker.Position = new Vector3(2, 1, 0);
        var anchorObject = SceneObject.Create("Bubble", walker);
        anchorObject.LocalPosition = new Vector3(0, 1, 0);
        var content = LayoutRect.Of(SceneObject.Create("Button", anchorObject));
        // The pivot is the middle of the bottom edge, so the 64-unit square rises from its point.
        // At (784, 504) it covers x 752 to 816 and y 504 to 568, which is why the touch at (784,
        // 530) hits it.
        content.Pivot = new Vector2(0.5f, 0f);
        content.SizeDelta = new Vector2(64, 64);
        content.SceneObject.AddComponent<Image>();
        var anchor = anchorObject.AddComponent<WorldAnchoredUi>();
        anchor.Content = content;
        ui.Host.Step();

        // 72 pixels a unit (720 / 10): the point (2, 2) is 144 pixels right of and above the centre.
        Assert.Same(ui.Root, content.SceneObject.Parent);
        Assert.Equal(new Vector2(640 + 144, 360 + 144), content.AnchoredPosition);
        Assert.NotNull(ui.Ui.HitTest(new Vector2(784, 530)));

        walker.Position = new Vector3(-1, 1, 0);
        ui.Host.Step();
        // The anchor is now at (-1, 2): 72 pixels left of the centre and still 144 above.
        Assert.Equal(new Vector2(640 - 72, 360 + 144), content.AnchoredPosition);

        walker.SetActive(false);
        // No frame is stepped here, so hiding and showing must take effect at once.
        Assert.False(content.SceneObject.ActiveSelf);
        walker.SetActive(true);
        Assert.True(content.SceneObject.ActiveSelf);

        ui.Host.Runtime.Destroy(walker);
        ui.Host.Step();
        Assert.True(content.SceneObject.IsDestroyed);
    }
}
