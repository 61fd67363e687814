using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.UI;

namespace QModules.BetterScrollRect;

/// <summary>Sizes an item with its distance from the view's centre: largest at the centre, smallest at the edges and beyond.</summary>
public class ScaleEffector : Component
{
    public LayoutRect? m_target;
    public float maxScale = 1f;
    public float minScale = 0.7f;

    protected override void Awake()
    {
        if (m_target == null) Log.Warning($"{nameof(ScaleEffector)} on '{Name}': its target is missing");
    }

    public void UpdateDistance(float distance)
    {
        if (m_target == null) return;
        var t = Math.Clamp(1f - MathF.Abs(distance), 0f, 1f);
        var scale = minScale + (maxScale - minScale) * t;
        m_target.LocalScale = new Vector3(scale, scale, scale);
    }
}
