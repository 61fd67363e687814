/*
 * Binds the generic polygon stylizer to StrokeStyle and adds nothing of its own.
 */
namespace QModules.ProceduralPolygons;

public sealed class StrokeStylizer : AProceduralPolygonStylizer<StrokeStyle>
{
}
