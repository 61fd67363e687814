/*
 * Puts a colour or rounding stylizer on an object with six polygons, one per layer, and checks
 * which polygons its style changed. Each case leaves one layer without a style and another without
 * a polygon. Style i carries the number i + 1, and Mark reads that number back from a polygon, so
 * a style that landed on the wrong layer shows up as a wrong number.
 */
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using QModules.Buttons;
using QModules.ProceduralPolygons;
using Rounding = QModules.ProceduralPolygons.RoundingStyle;

namespace Fairvane.Tests.UI.Buttons;

/// <summary>The colour and rounding stylizers of a layered button face: each layer's style reaches that layer's polygon only.</summary>
public sealed class LayeredStylizerTests
{
    /// <summary>
    /// The order matters: the index of a name here is also the index into polygons and the argument
    /// of Layer and Style, so the assignments below must follow it.
    /// </summary>
    private static readonly string[] s_layers = ["background", "top", "bottom", "foreground", "flare", "overlay"];

    // Layer i is marked by the value i + 1: a body colour's red for the colours, the first corner's rounding for the roundings.
    private static ProceduralPolygonStyle Colour(int i) => new() { bodyStyle = new BodyStyle { body = BodySettings.Colored(new ColorF((i + 1) / 10f, 0, 0)) } };
    private static Rounding Round(int i) => Rounding.All(4, false, i + 1);

    [Theory]
    [InlineData("colour", "flare", "overlay")]
    [InlineData("rounding", "flare", "overlay")]
    [InlineData("colour", "background", "top")]
    [InlineData("rounding", "overlay", "background")]
    public void Each_layer_gets_its_own_style_and_a_layer_without_a_style_or_a_polygon_is_skipped(string kind, string withoutStyle, string withoutPolygon)
    {
        using var ui = new UiHost();
        var obj = SceneObject.Create("Face", ui.Root);
        var polygons = s_layers.Select(l => SceneObject.Create(l, obj).AddComponent<ProceduralPolygon>()).ToArray();
        // The polygon left out still exists and is merely not handed to the stylizer, so the check
        // at the end can see that it kept its mark.
        ProceduralPolygon? Layer(int i) => s_layers[i] == withoutPolygon ? null : polygons[i];
        // Taken before the stylizer exists, as the value the skipped layers must still have.
        var before = polygons.Select(Mark(kind)).ToArray();

        if (kind == "colour")
        {
            ProceduralPolygonStyle? Style(int i) => s_layers[i] == withoutStyle ? null : Colour(i);
            var stylizer = obj.AddComponent<ColorStylizer>();
            (stylizer.m_background, stylizer.m_top, stylizer.m_bottom, stylizer.m_foreground, stylizer.m_flare, stylizer.m_overlay) = (Layer(0), Layer(1), Layer(2), Layer(3), Layer(4), Layer(5));
            // The style is set after the layers, and no frame is stepped before the check, so this
            // assignment has to reach polygons the stylizer already knows.
            stylizer.style = new ColorStyle { backgroundStyle = Style(0), topStyle = Style(1), bottomStyle = Style(2), foregroundStyle = Style(3), flareStyle = Style(4), overlayStyle = Style(5) };
        }
        else
        {
            Rounding? Style(int i) => s_layers[i] == withoutStyle ? null : Round(i);
            var stylizer = obj.AddComponent<QModules.Buttons.RoundingStylizer>();
            (stylizer.m_background, stylizer.m_top, stylizer.m_bottom, stylizer.m_foreground, stylizer.m_flare, stylizer.m_overlay) = (Layer(0), Layer(1), Layer(2), Layer(3), Layer(4), Layer(5));
            stylizer.style = new QModules.Buttons.RoundingStyle { backgroundStyle = Style(0), topStyle = Style(1), bottomStyle = Style(2), foregroundStyle = Style(3), flareStyle = Style(4), overlayStyle = Style(5) };
        }

        for (var i = 0; i < s_layers.Length; i++)
        {
            var skipped = s_layers[i] == withoutStyle || s_layers[i] == withoutPolygon;
            // For the colour of "top", i is 1: red is 0.2, Mark gives 0.2 * 10 = 2, and i + 1 is
            // 2. Comparing to 4 decimals absorbs the float rounding.
            Assert.Equal(skipped ? before[i] : i + 1, Mark(kind)(polygons[i]), 4);
        }
    }

    /// <summary>
    /// Undoes the encoding of Colour and Round, so both kinds are compared on the same scale of 1
    /// to 6.
    /// </summary>
    private static Func<ProceduralPolygon, float> Mark(string kind) => kind == "colour"
        ? p => p.GetBodySettings().color.R * 10f
        : p => p.corners[0].value;
}
