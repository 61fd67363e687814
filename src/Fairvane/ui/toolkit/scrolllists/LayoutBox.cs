namespace QModules.BetterScrollRect;

/// <summary>A rectangle's edges in world space, y up.</summary>
public readonly record struct LayoutBox(float Left, float Top, float Right, float Bottom);
