/*
 * Binds the generic polygon stylizer to BodyStyle; its behaviour is inherited.
 */
namespace QModules.ProceduralPolygons;

public sealed class BodyStylizer : AProceduralPolygonStylizer<BodyStyle>
{
}
