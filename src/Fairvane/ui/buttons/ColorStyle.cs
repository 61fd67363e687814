using QModules.ProceduralPolygons;
using QModules.Stylizer;

namespace QModules.Buttons;

/// <summary>The colours of a layered button face: one polygon style per layer.</summary>
public sealed class ColorStyle : AStyle
{
    public ProceduralPolygonStyle? backgroundStyle;
    public ProceduralPolygonStyle? topStyle;
    public ProceduralPolygonStyle? bottomStyle;
    public ProceduralPolygonStyle? foregroundStyle;
    public ProceduralPolygonStyle? flareStyle;
    public ProceduralPolygonStyle? overlayStyle;
}
