using System.Numerics;
using Fairvane.Engine.Rendering;

namespace QModules.ProceduralPolygons;

/// <summary>The comparisons and hashes the settings records share: colours and vectors are equal within a small squared distance.</summary>
internal static class SettingsMath
{
    public const float Tolerance = 9.99999944e-11f;

    public static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < Tolerance;

    public static bool Near(ColorF a, ColorF b) => ColorF.DistanceSquared(a, b) < Tolerance;

    public static int Hash(float f) => BitConverter.SingleToInt32Bits(f);

    public static int Hash(Vector2 v) => Hash(v.X) ^ (Hash(v.Y) * 397);

    public static int Hash(ColorF c) => Hash(c.R) ^ (Hash(c.G) * 397) ^ (Hash(c.B) * 7919) ^ (Hash(c.A) * 104729);

    public static int Hash(bool b) => b ? 1 : 0;

    /// <summary>The centre of a band as a fraction of its width.</summary>
    public static float PositionToCenter(OutlinePosition position) => position switch
    {
        OutlinePosition.Outside => 0.5f,
        OutlinePosition.Inside => -0.5f,
        _ => 0f,
    };
}
