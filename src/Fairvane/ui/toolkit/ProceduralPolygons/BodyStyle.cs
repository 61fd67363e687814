/*
 * Replaces a polygon's whole body settings with the ones held here.
 */
namespace QModules.ProceduralPolygons;

public sealed class BodyStyle : AProceduralPolygonStyle
{
    public BodySettings body = BodySettings.DefaultValues();

    public override void ApplyTo(ProceduralPolygon polygon) => polygon.SetBodySettings(body);
}
