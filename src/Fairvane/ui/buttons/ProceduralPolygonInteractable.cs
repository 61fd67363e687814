using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using QModules.ProceduralPolygons;

namespace Fairvane.Ui;

/// <summary>Recolours a polygon's shadow as its button becomes interactable or stops being so; whether the shadow shows stays as it was.</summary>
public sealed class ProceduralPolygonInteractable : Component, IButtonInteractable
{
    // Scene data.
    public ProceduralPolygon? m_polygon;
    public ColorF m_normalShadowColor = ColorF.Black;
    public ColorF m_disabledShadowColor = ColorF.Black;

    public void OnInteractableChanged(bool interactable)
    {
        if (m_polygon == null) return;
        var shadow = m_polygon.GetShadowSettings();
        shadow.color = interactable ? m_normalShadowColor : m_disabledShadowColor;
        m_polygon.SetShadowSettings(shadow);
    }
}
