/*
 * Carries stroke settings and passes them to a polygon's SetStrokeSettings when applied.
 */
namespace QModules.ProceduralPolygons;

public sealed class StrokeStyle : AProceduralPolygonStyle
{
    public StrokeSettings stroke = StrokeSettings.DefaultValues();

    public override void ApplyTo(ProceduralPolygon polygon) => polygon.SetStrokeSettings(stroke);
}
