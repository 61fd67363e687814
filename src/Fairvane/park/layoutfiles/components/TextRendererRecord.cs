/*
 * Turns a text's layout fields into a TextRenderer. Build translates the alignment word into the
 * engine's TextAlign and copies the other fields unchanged; an unknown word goes through Fault,
 * which reports it and supplies a fallback.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;

namespace Fairvane.Park.LayoutFiles.Components;

public sealed record TextRendererRecord : ALayoutComponent
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 0.5f;
    public Color32 Color { get; set; } = Color32.White;
    public bool RichText { get; set; } = true;
    public Vector2 BoxSize { get; set; }
    /// <summary>"left", "center" or "right".</summary>
    public string Align { get; set; } = "center";
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        // The match is exact, case included: "Left" is not "left" and ends in Fault.
        var align = Align switch
        {
            "left" => TextAlign.Left,
            "right" => TextAlign.Right,
            "center" => TextAlign.Center,
            _ => Fault(context),
        };
        return new TextRenderer
        {
            text = Text,
            fontSize = FontSize,
            color = Color,
            richText = RichText,
            boxSize = BoxSize,
            align = align,
            sortingLayer = SortingLayer,
            sortingOrder = SortingOrder,
        };
    }

    /// <summary>
    /// Returns a value so that it can stand as a switch arm; the text is still built, centred,
    /// after the error is reported.
    /// </summary>
    private TextAlign Fault(LayoutBuildContext context)
    {
        context.Error("align", $"must be left, center or right, not '{Align}'");
        return TextAlign.Center;
    }
}
