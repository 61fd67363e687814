/*
 * Binds the generic stylizer base to ProceduralPolygonStyle and adds no members.
 */
namespace QModules.ProceduralPolygons;

public sealed class ProceduralPolygonStylizer : AProceduralPolygonStylizer<ProceduralPolygonStyle>
{
}
