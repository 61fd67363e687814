using QModules.Stylizer;

namespace QModules.Buttons;

/// <summary>The corner roundings of each layer of a button face.</summary>
public sealed class RoundingStyle : AStyle
{
    public ProceduralPolygons.RoundingStyle? backgroundStyle;
    public ProceduralPolygons.RoundingStyle? topStyle;
    public ProceduralPolygons.RoundingStyle? bottomStyle;
    public ProceduralPolygons.RoundingStyle? foregroundStyle;
    public ProceduralPolygons.RoundingStyle? flareStyle;
    public ProceduralPolygons.RoundingStyle? overlayStyle;
}
