using QModules.Stylizer;

namespace QModules.ProceduralPolygons;

/// <summary>A style that writes some of a procedural polygon's settings into it.</summary>
public abstract class AProceduralPolygonStyle : AStyle
{
    public virtual void ApplyTo(ProceduralPolygon polygon) { }
}
