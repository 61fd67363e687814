using Fairvane.Engine;
using Fairvane.Engine.Logging;

namespace QModules.BetterScrollRect;

/// <summary>
/// A look of an item that follows its distance from the view's centre (0 at the centre, 1 at an edge): the
/// interpolation from its minimum to its maximum at 1 − |distance|, clamped, so the item at the centre has the
/// maximum and one at or beyond an edge the minimum.
/// </summary>
public abstract class ADistanceEffector : Component
{
    /// <summary>What the effector changes; none when the scene left it unset.</summary>
    protected abstract Component? Target { get; }

    protected override void Awake()
    {
        if (Target == null) Log.Warning($"{GetType().Name} on '{Name}': its target is missing");
    }

    public void UpdateDistance(float distance)
    {
        if (Target == null) return;
        Apply(Math.Clamp(1f - MathF.Abs(distance), 0f, 1f));
    }

    /// <summary>Sets the look at the weight from 0 (an edge or beyond) to 1 (the centre).</summary>
    protected abstract void Apply(float weight);

    protected static float Interpolate(float min, float max, float weight) => min + (max - min) * weight;
}
