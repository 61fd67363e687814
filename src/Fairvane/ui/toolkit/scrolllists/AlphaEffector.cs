using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.UI;

namespace QModules.BetterScrollRect;

/// <summary>Fades an item with its distance from the view's centre: full at the centre, faintest at the edges and beyond.</summary>
public class AlphaEffector : Component
{
    public InteractionGroup? m_target;
    public float maxAlpha = 1f;
    public float minAlpha = 0.4f;

    protected override void Awake()
    {
        if (m_target == null) Log.Warning($"{nameof(AlphaEffector)} on '{Name}': its target is missing");
    }

    public void UpdateDistance(float distance)
    {
        if (m_target == null) return;
        var t = Math.Clamp(1f - MathF.Abs(distance), 0f, 1f);
        m_target.Alpha = minAlpha + (maxAlpha - minAlpha) * t;
    }
}
