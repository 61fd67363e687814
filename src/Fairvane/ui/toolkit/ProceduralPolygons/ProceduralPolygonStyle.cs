namespace QModules.ProceduralPolygons;

/// <summary>Body, stroke, shadow and corner colours in that order; a part left empty is skipped.</summary>
public sealed class ProceduralPolygonStyle : AProceduralPolygonStyle
{
    public BodyStyle? bodyStyle;
    public StrokeStyle? strokeStyle;
    public ShadowStyle? shadowStyle;
    public CornersStyle? cornersStyle;

    public override void ApplyTo(ProceduralPolygon polygon)
    {
        bodyStyle?.ApplyTo(polygon);
        strokeStyle?.ApplyTo(polygon);
        shadowStyle?.ApplyTo(polygon);
        cornersStyle?.ApplyTo(polygon);
    }
}
