using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace QModules.BetterScrollRect;

/// <summary>Sizes an item with its distance from the view's centre: largest at the centre, smallest at the edges and beyond.</summary>
public class ScaleEffector : ADistanceEffector
{
    public LayoutRect? m_target;
    public float maxScale = 1f;
    public float minScale = 0.7f;

    protected override Component? Target => m_target;

    protected override void Apply(float weight)
    {
        var scale = Interpolate(minScale, maxScale, weight);
        m_target!.LocalScale = new Vector3(scale, scale, scale);
    }
}
