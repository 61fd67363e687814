/*
 * Checks the layout of an icon and text pair, an icon and text row, and the looks that follow a
 * button's interactable state. Expected layout positions are written as small sums over the text's
 * measured size, which Point and Sum evaluate, so the cases do not depend on font metrics. Pair
 * builds the common fixture and attaches it to the UI root once its fields are set.
 */
using System.Globalization;
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;

namespace Fairvane.Tests.UI.Widgets;

public sealed class IconAndTextPairTests : IDisposable
{
    private readonly UiHost m_ui = new();

    public void Dispose() => m_ui.Dispose();

    // An icon of 40x40, spacing 10 and padding 5 on each side; tw and th stand for the text's preferred size.
    [Theory]
    [InlineData(IconAndTextPair.EAligment.HORIZONTAL_CENTER, true, "5,0", "55,0", "tw+60", "max+10")]
    [InlineData(IconAndTextPair.EAligment.HORIZONTAL_CENTER, false, "15+tw,0", "5,0", "tw+60", "max+10")]
    [InlineData(IconAndTextPair.EAligment.HORIZONTAL_TOP, true, "5,-5", "55,-5", "tw+60", "max+10")]
    [InlineData(IconAndTextPair.EAligment.HORIZONTAL_BOTTOM, true, "5,5", "55,5", "tw+60", "max+10")]
    [InlineData(IconAndTextPair.EAligment.VERTICAL_LEFT, true, "5,-5", "5,-55", "wmax+10", "th+60")]
    [InlineData(IconAndTextPair.EAligment.VERTICAL_CENTER, true, "0,-5", "0,-55", "wmax+10", "th+60")]
    [InlineData(IconAndTextPair.EAligment.VERTICAL_RIGHT, false, "-5,-15-th", "-5,-5", "wmax+10", "th+60")]
    public void APairLaysItsIconAndTextOutFromOneAnchorPoint(IconAndTextPair.EAligment alignment, bool iconFirst,
        string icon, string text, string width, string height)
    {
        var pair = Pair(alignment, iconFirst);
        pair.SetText("<b>1.5K</b>", true);
        var t = pair.m_text!.PreferredSize;
        // An unmeasured text of size zero would let wrong sums pass, since tw and th would drop
        // out of them.
        Assert.True(t.X > 0 && t.Y > 0);
        var values = new Dictionary<string, float> { ["tw"] = t.X, ["th"] = t.Y, ["max"] = MathF.Max(t.Y, 40), ["wmax"] = MathF.Max(t.X, 40) };
        Assert.Equal(Point(icon, values), pair.m_icon!.Rect.AnchoredPosition);
        // Read with no UI step after SetText, so the layout must have run inside that call.
        Assert.Equal(Point(text, values), pair.m_text.Rect.AnchoredPosition);
        Assert.Equal(t, pair.m_text.Rect.Size);
        Assert.Equal(new Vector2(Sum(width, values), Sum(height, values)), pair.Size);
    }

    [Fact]
    public void APairWithoutAnIconIsLeftAsItIsAndADisabledOneDoesNotLayOut()
    {
        var pair = Pair(IconAndTextPair.EAligment.HORIZONTAL_CENTER, true);
        pair.Enabled = false;
        var before = pair.m_text!.Rect.Size;
        pair.SetText("a much longer text than before", true);
        // The longer text would need a larger rect, so an unchanged size shows that no layout ran.
        Assert.Equal(before, pair.m_text.Rect.Size);

        var obj = new SceneObject("Lonely");
        var lonely = obj.AddComponent<IconAndTextPair>();
        lonely.m_text = UiBuilder.AddText(UiBuilder.Rect(obj, "Text", new Vector2(0.25f, 0.25f), default, default, new Vector2(50, 20)), "x", 20, Color32.White);
        obj.SetParent(m_ui.Root, false);
        // Attaching a pair that has no icon must leave the text's own anchors alone, while asking
        // for a layout directly throws.
        Assert.Equal(new Vector2(0.25f, 0.25f), lonely.m_text.Rect.AnchorMin);
        Assert.Throws<InvalidOperationException>(lonely.DoLayout);
    }

    [Fact]
    public void AnIconTextRowChangesOnlyWhatItHas()
    {
        var obj = SceneObject.Create("Row", m_ui.Root);
        var row = obj.AddComponent<IconTextElement>();
        // With neither part assigned, both setters must do nothing and not throw.
        row.SetText("nothing to show it on");
        row.SetIcon("nothing");
        row.m_text = UiBuilder.AddText(UiBuilder.Rect(obj, "Text", default, default, default, new Vector2(50, 20)), "", 20, Color32.White);
        row.m_icon = UiBuilder.AddImage(UiBuilder.Rect(obj, "Icon", default, default, default, new Vector2(20, 20)), Color32.White);
        row.SetText("Lv. 3");
        row.SetIcon("stat_speed");
        row.SetIconColor(new Color32(10, 20, 30));
        Assert.Equal(("Lv. 3", "stat_speed", new Color32(10, 20, 30)), (row.m_text.Text, row.m_icon.Sprite, row.m_icon.Color));
    }

    [Fact]
    public void InteractableLooksFollowTheirButton()
    {
        var obj = SceneObject.Create("Button", m_ui.Root);
        var image = UiBuilder.AddImage(LayoutRect.Of(obj), Color32.White, "button_on");
        var text = UiBuilder.AddText(UiBuilder.Rect(obj, "Label", default, default, default, new Vector2(50, 20)), "Buy", 20, Color32.White);
        // The picture is not handed an image, so it has to use the one on its own object. Only the
        // disabled sprite and colour are set here; the enabled ones, button_on and white, must be
        // remembered from before the first disabling to come back later.
        var picture = obj.AddComponent<ImageInteractable>();
        picture.m_disabledSprite = "button_off";
        var colour = obj.AddComponent<TextInteractable>();
        colour.m_text = text;
        colour.m_disabledColor = new Color32(90, 90, 90);
        foreach (var look in obj.GetComponents<IButtonInteractable>()) look.OnInteractableChanged(false);
        Assert.Equal(("button_off", new Color32(90, 90, 90)), (image.Sprite, text.Color));
        foreach (var look in obj.GetComponents<IButtonInteractable>()) look.OnInteractableChanged(true);
        Assert.Equal(("button_on", Color32.White), (image.Sprite, text.Color));
    }

    /// <summary>
    /// Padding is set to 5 here but spacing is not, so the 10 in the expected sums is the
    /// component's own default. The 10x10 starting sizes differ from the laid-out ones, so a layout
    /// that never ran would show.
    /// </summary>
    private IconAndTextPair Pair(IconAndTextPair.EAligment alignment, bool iconFirst)
    {
        var obj = new SceneObject("Pair");
        LayoutRect.Of(obj).SetSize(new Vector2(10, 10));
        var pair = obj.AddComponent<IconAndTextPair>();
        pair.m_icon = UiBuilder.AddImage(UiBuilder.Rect(obj, "Icon", default, default, default, new Vector2(40, 40)), Color32.White);
        pair.m_text = UiBuilder.AddText(UiBuilder.Rect(obj, "Text", default, default, default, new Vector2(10, 10)), "", 24, Color32.White);
        pair.m_aligment = alignment;
        pair.m_iconFirst = iconFirst;
        pair.m_offset = Fairvane.Ui.RectOffset.All(5);
        obj.SetParent(m_ui.Root, false);
        return pair;
    }

    private static Vector2 Point(string xy, Dictionary<string, float> values)
    {
        var parts = xy.Split(',');
        return new Vector2(Sum(parts[0], values), Sum(parts[1], values));
    }

    /// <summary>A sum of numbers and named values, such as "15+tw" or "-15-th".</summary>
    private static float Sum(string expression, Dictionary<string, float> values)
    {
        var total = 0f;
        // Each match is an optional sign and a name or an unsigned number. With th = 20, "-15-th"
        // gives -15 and -20, so -35.
        foreach (System.Text.RegularExpressions.Match term in System.Text.RegularExpressions.Regex.Matches(expression, @"([+-]?)([a-z]+|[0-9.]+)"))
        {
            var name = term.Groups[2].Value;
            // Names are tried first and anything else is parsed as a number, so a misspelt name
            // throws FormatException. The invariant culture keeps the point as decimal separator
            // on every machine.
            var value = values.TryGetValue(name, out var v) ? v : float.Parse(name, CultureInfo.InvariantCulture);
            total += term.Groups[1].Value == "-" ? -value : value;
        }
        return total;
    }
}
