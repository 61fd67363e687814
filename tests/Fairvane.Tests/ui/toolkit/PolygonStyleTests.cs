/*
 * Applies style objects to a polygon and checks which of its settings change and which stay.
 * Styles are applied directly through ApplyTo, or through a component such as BodyStylizer that
 * passes them on to the polygon it is linked to. Each polygon sits on a canvas that belongs to the
 * test, and results are read back from the polygon's settings, not from its mesh.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QModules.ProceduralPolygons;

namespace Fairvane.Tests.UI.Toolkit;

public class PolygonStyleTests : IDisposable
{
    private readonly UiHost m_ui = new();

    public void Dispose() => m_ui.Dispose();

    private ProceduralPolygon Polygon() => UiBuilder.Stretched(m_ui.Root, "Polygon").SceneObject.AddComponent<ProceduralPolygon>();

    private static readonly ColorF s_red = new(1, 0, 0), s_green = new(0, 1, 0), s_blue = new(0, 0, 1), s_yellow = new(1, 1, 0);

    /// <summary>
    /// In the expected array -1 stands for a corner that keeps its white. With two entries the last
    /// two corners stay white; with six the two spare blacks are ignored.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 0, 1, 2, 3 })]
    [InlineData(6, new[] { 0, 1, 2, 3 })]
    [InlineData(2, new[] { 0, 1, -1, -1 })]
    public void CornerColoursGoInCornerOrderOntoANewListAndExtraOrMissingEntriesChangeNothingElse(int entries, int[] expected)
    {
        var polygon = Polygon();
        var callers = ProceduralPolygon.DefaultCorners();
        // The polygon keeps this very list, so the style has to put a recoloured copy in its
        // place; writing into it would change the caller's corners, which are checked below.
        polygon.SetCorners(callers);
        ColorF[] palette = [s_red, s_green, s_blue, s_yellow, ColorF.Black, ColorF.Black];
        // Building the mesh first means the dirty flag checked at the end was raised by the style.
        polygon.GetMesh();

        new CornersStyle { cornersColors = palette[..entries] }.ApplyTo(polygon);

        for (var i = 0; i < 4; i++) Assert.Equal(expected[i] < 0 ? ColorF.White : palette[expected[i]], polygon.corners[i].color);
        Assert.All(callers, c => Assert.Equal(ColorF.White, c.color));
        Assert.True(polygon.IsVerticesDirty);
    }

    [Fact]
    public void TheCompositeStyleLeavesRoundingsAndSkipsMissingParts()
    {
        var polygon = Polygon();
        // Applied before the composite, so the last assertion can show that colouring the corners
        // keeps their percentage rounding of 0.5.
        RoundingStyle.All(4, isPercentage: true, 0.5f).ApplyTo(polygon);

        // No stroke part is given, and the stroke must therefore stay at its defaults rather than
        // be cleared.
        new ProceduralPolygonStyle
        {
            bodyStyle = new BodyStyle { body = BodySettings.Colored(s_red) },
            shadowStyle = new ShadowStyle { shadow = ShadowSettings.Custom(2, 3, 270, ColorF.Black, LineWidth.Custom(1, OutlinePosition.Outside)) },
            cornersStyle = new CornersStyle { cornersColors = [s_green, s_green, s_green, s_green] },
        }.ApplyTo(polygon);

        Assert.Equal(s_red, polygon.GetBodySettings().color);
        Assert.True(polygon.GetShadowSettings().hasShadow);
        Assert.Equal(StrokeSettings.DefaultValues(), polygon.GetStrokeSettings());
        Assert.All(polygon.corners, c => Assert.True(c.isPercentValue && c.value == 0.5f && c.color == s_green));
    }

    [Fact]
    public void AStylizerAppliesWhatItIsGivenToItsPolygon()
    {
        var polygon = Polygon();
        var stylizer = polygon.SceneObject.AddComponent<BodyStylizer>();
        // Being on the same object is not enough: until m_proceduralPolygon is set, assigning a
        // style leaves the polygon as it was, without an error.
        stylizer.style = new BodyStyle { body = BodySettings.Colored(s_blue) };
        Assert.Equal(BodySettings.DefaultValues(), polygon.GetBodySettings());

        stylizer.m_proceduralPolygon = polygon;
        stylizer.style = new BodyStyle { body = BodySettings.Colored(s_blue) };
        Assert.Equal(s_blue, polygon.GetBodySettings().color);
    }

    [Fact]
    public void ANotInteractableButtonRecoloursTheShadowWithoutShowingAHiddenOne()
    {
        var polygon = Polygon();
        var interactable = polygon.SceneObject.AddComponent<ProceduralPolygonInteractable>();
        interactable.m_polygon = polygon;
        interactable.m_normalShadowColor = s_blue;
        interactable.m_disabledShadowColor = s_red;

        // The new polygon has its shadow switched off. The colour is still stored, and hasShadow
        // must stay false, or disabling a button would make a shadow appear.
        interactable.OnInteractableChanged(false);
        Assert.Equal(s_red, polygon.GetShadowSettings().color);
        Assert.False(polygon.GetShadowSettings().hasShadow);
        interactable.OnInteractableChanged(true);
        Assert.Equal(s_blue, polygon.GetShadowSettings().color);
    }
}
