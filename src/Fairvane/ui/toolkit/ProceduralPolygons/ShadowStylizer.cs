/*
 * Binds the generic stylizer base to ShadowStyle and adds no members.
 */
namespace QModules.ProceduralPolygons;

public sealed class ShadowStylizer : AProceduralPolygonStylizer<ShadowStyle>
{
}
