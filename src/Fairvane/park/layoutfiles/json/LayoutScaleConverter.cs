namespace Fairvane.Park.LayoutFiles.Json;

/// <summary>A scale written [x, y] keeps the depth unscaled.</summary>
public sealed class LayoutScaleConverter : LayoutVector3Converter
{
    protected override float MissingZ => 1f;
}
