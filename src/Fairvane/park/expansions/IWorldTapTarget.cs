using System.Numerics;

namespace Fairvane.Park;

/// <summary>A button standing in the park, hit by a world point.</summary>
public interface IWorldTapTarget
{
    bool IsActiveAndEnabled { get; }

    bool Contains(Vector2 world);

    /// <summary>The world point the button is centred on; of several buttons under a finger, the nearest takes the touch.</summary>
    Vector2 TapCentre { get; }
}
