using System.Numerics;
using Fairvane.Configs;
using Fairvane.Core.Lifecycle;

namespace Fairvane.Controls;

/// <summary>The movement threshold of touches, in squared pixels: how far a finger may move and still count as staying in place.</summary>
public static class MoveTolerance
{
    /// <summary>Pixels per millimetre times the square of the tolerance setting; the factor is applied once, not squared.</summary>
    public static float SquaredPixels()
    {
        var tolerance = Config.Instance?.Data != null ? Config.Settings.objectsMoveTolerance : 0;
        return Device.MmToPixels() * tolerance * tolerance;
    }

    public static bool IsWithin(Vector2 position, Vector2 start, float toleranceSq) => Vector2.DistanceSquared(position, start) <= toleranceSq;
}
