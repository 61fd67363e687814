/*
 * Replaces the polygon's whole shadow record, switch included; the polygon validates its own copy.
 */
namespace QModules.ProceduralPolygons;

public sealed class ShadowStyle : AProceduralPolygonStyle
{
    public ShadowSettings shadow = ShadowSettings.DefaultValues();

    public override void ApplyTo(ProceduralPolygon polygon) => polygon.SetShadowSettings(shadow);
}
