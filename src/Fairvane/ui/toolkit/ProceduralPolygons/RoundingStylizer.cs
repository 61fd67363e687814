/*
 * Binds the generic stylizer base to RoundingStyle and adds no members.
 */
namespace QModules.ProceduralPolygons;

public sealed class RoundingStylizer : AProceduralPolygonStylizer<RoundingStyle>
{
}
