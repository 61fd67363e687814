using QModules.Stylizer;

namespace QModules.ProceduralPolygons;

/// <summary>Applies whichever polygon style it is given to the polygon beside it; with no polygon set it applies nothing.</summary>
public abstract class AProceduralPolygonStylizer<T> : AStylizer<T> where T : AProceduralPolygonStyle
{
    // Scene data.
    public ProceduralPolygon? m_proceduralPolygon;

    public override void ApplyStyle()
    {
        if (m_style != null && m_proceduralPolygon != null) m_style.ApplyTo(m_proceduralPolygon);
    }
}
