using Fairvane.Engine.Rendering;

namespace QModules.ProceduralPolygons;

/// <summary>
/// Colours the corners in corner order. The polygon gets a new corner list (the one it held, perhaps a
/// caller's, is left alone) and only its geometry is marked dirty. Entries beyond the polygon's corners are
/// ignored; corners beyond the entries keep their colour.
/// </summary>
public sealed class CornersStyle : AProceduralPolygonStyle
{
    public ColorF[] cornersColors = [];

    public override void ApplyTo(ProceduralPolygon polygon)
    {
        var corners = polygon.corners.ToArray();
        var count = Math.Min(corners.Length, cornersColors.Length);
        for (var i = 0; i < count; i++) corners[i].color = cornersColors[i];
        polygon.SetCorners([.. corners]);
    }
}
