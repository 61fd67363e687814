/*
 * Drives a text field, a toggle and a slider with simulated touches and key presses on a
 * UiFixture, then checks their state and the events they raise. Each test builds its control under
 * the fixture's root, subscribes a list to the control's event and checks what the list gathered.
 * Positions are in root coordinates with y pointing up; (540, 960) is the middle, where the field
 * and the toggle sit.
 */
using System.Numerics;
using Fairvane.Engine.Input;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The field is 400 x 80 and centred on the root, so it covers x 340..740 and y 920..1000: a
    /// tap at (540, 960) hits it and one at (100, 100) misses.
    /// </summary>
    private static TextField Field(UiFixture ui, int limit)
    {
        var rect = UiBuilder.Rect(ui.Root, "Name", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 80));
        UiBuilder.AddImage(rect, Color32.White);
        var field = rect.SceneObject.AddComponent<TextField>();
        field.TextComponent = UiBuilder.AddText(UiBuilder.Stretched(rect.SceneObject, "Text"), "", 30, Color32.Black);
        field.CharacterLimit = limit;
        return field;
    }

    [Fact]
    public void ATextFieldTakesTypingOnlyWhileFocusedAndUpToItsLimit()
    {
        var ui = new UiFixture();
        var field = Field(ui, limit: 5);
        var ended = new List<string>();
        field.EditEnded += ended.Add;

        ui.Type("ignored");
        Assert.Equal("", field.Text);

        ui.Tap(new Vector2(540, 960));
        Assert.True(field.IsFocused);
        // The control character is dropped without using up a place, so "Park" and "<" make the
        // five allowed characters and "b>" no longer fits.
        ui.Type("Park\u0001<b>");
        Assert.Equal("Park<", field.Text);
        ui.Type("", Key.Backspace);
        Assert.Equal("Park", field.Text);
        // With rich text off, a typed "<" cannot open a tag.
        Assert.False(field.TextComponent!.RichText);

        ui.Tap(new Vector2(100, 100));
        Assert.False(field.IsFocused);
        Assert.Equal(["Park"], ended);
        ui.Type("x");
        Assert.Equal("Park", field.Text);
    }

    [Fact]
    public void ATextFieldEndsItsEditOnEnter()
    {
        var ui = new UiFixture();
        // A limit of 0 does not cap the text: three characters still go in below.
        var field = Field(ui, limit: 0);
        var ended = new List<string>();
        field.EditEnded += ended.Add;
        field.Focus();
        // Text and Enter arrive in one call, so the typed characters must be in the field before
        // the edit ends and reports them.
        ui.Type("Fun", Key.Enter);
        ui.Host.Step();
        Assert.Equal("Fun", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(["Fun"], ended);
    }

    [Fact]
    public void AToggleFlipsOnClickAndShowsItsCheckmark()
    {
        var ui = new UiFixture();
        var rect = UiBuilder.Rect(ui.Root, "Music", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        UiBuilder.AddImage(rect, Color32.White);
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = UiBuilder.AddImage(UiBuilder.Stretched(rect.SceneObject, "Check"), Color32.Black, raycastTarget: false);
        var values = new List<bool>();
        toggle.ValueChanged += values.Add;
        ui.Host.Step();
        Assert.False(toggle.Checkmark.Enabled);

        ui.Tap(new Vector2(540, 960));
        ui.Tap(new Vector2(540, 960));
        ui.Tap(new Vector2(540, 960));
        // From off, three taps give on, off, on with one event per tap, which leaves the checkmark
        // shown.
        Assert.Equal([true, false, true], values);
        Assert.True(toggle.Checkmark.Enabled);
    }

    [Fact]
    public void ASliderFollowsTheFingerInsideAScrollView()
    {
        var ui = new UiFixture();
        var area = UiBuilder.Rect(ui.Root, "List", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 800));
        var view = UiBuilder.ScrollList(area, vertical: true, 0, LayoutPadding.All(0), Color32.Black);
        var track = UiBuilder.Rect(view.Content!.SceneObject, "Volume", new Vector2(0, 1), Vector2.Zero, Vector2.Zero, new Vector2(800, 100));
        UiBuilder.AddImage(track, Color32.White);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var fill = UiBuilder.Stretched(track.SceneObject, "Fill");
        slider.FillRect = fill;
        ui.Host.Step();
        var values = new List<float>();
        slider.ValueChanged += values.Add;

        // The track spans x 140..940 at the top of the list (y 1260..1360).
        ui.Down(new Vector2(140 + 240, 1300));
        // 240 of the track's 800 units is 0.3, and 0.3 of the maximum 10 is 3. The press alone
        // sets it, before any drag.
        Assert.Equal(3, slider.Value);
        // The drag also runs 200 units down, off the track, which a vertical list could take as
        // scrolling. The content's Y staying 0 shows that the slider kept the gesture.
        ui.DragTo(new Vector2(140 + 800, 1300 - 200), 4);
        ui.Up();

        Assert.Equal(10, slider.Value);
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);
        Assert.Equal(0, view.Content.AnchoredPosition.Y, 3);
        Assert.Equal(3, values[0]);
        Assert.Equal(10, values[^1]);
    }
}
