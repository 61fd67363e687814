/*
 * Binds the generic polygon stylizer to CornersStyle; its behaviour is inherited.
 */
namespace QModules.ProceduralPolygons;

public sealed class CornersStylizer : AProceduralPolygonStylizer<CornersStyle>
{
}
