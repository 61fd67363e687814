/*
 * Packs layer numbers into the bits of one int, range-checked as a mask is built.
 */
namespace Fairvane.Engine.Physics;

/// <summary>Layer masks for the queries: bit n stands for physics layer n.</summary>
public static class PhysicsLayers
{
    public const int Count = 32;
    /// <summary>
    /// All 32 bits set, the sign bit (layer 31) included.
    /// </summary>
    public const int AllLayers = -1;

    public static int Mask(params ReadOnlySpan<int> layers)
    {
        // Layers 0 and 3 give 1 | 8 = 9; none give 0.
        var mask = 0;
        foreach (var layer in layers)
        {
            // Shifts use the count's low five bits: unchecked, 32 would set bit 0.
            CheckLayer(layer);
            mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    internal static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "a physics layer is 0 to 31");
    }
}
