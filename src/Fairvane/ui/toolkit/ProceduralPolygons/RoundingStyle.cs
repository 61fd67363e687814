namespace QModules.ProceduralPolygons;

/// <summary>
/// Rounds the corners in corner order, each in units or as a fraction of half its shorter edge. Like
/// <see cref="CornersStyle"/> it gives the polygon a new corner list and ignores entries beyond its corners;
/// corners beyond the entries keep their rounding.
/// </summary>
public sealed class RoundingStyle : AProceduralPolygonStyle
{
    public CornerRounding[] cornersRoundings = [];

    public struct CornerRounding
    {
        public bool isPercentage;
        public float value;

        public CornerRounding(bool isPercentage, float value)
        {
            this.isPercentage = isPercentage;
            this.value = value;
        }
    }

    /// <summary>The same rounding on every one of <paramref name="count"/> corners.</summary>
    public static RoundingStyle All(int count, bool isPercentage, float value) =>
        new() { cornersRoundings = Enumerable.Repeat(new CornerRounding(isPercentage, value), count).ToArray() };

    public override void ApplyTo(ProceduralPolygon polygon)
    {
        var corners = polygon.corners.ToArray();
        var count = Math.Min(corners.Length, cornersRoundings.Length);
        for (var i = 0; i < count; i++)
        {
            corners[i].isPercentValue = cornersRoundings[i].isPercentage;
            corners[i].value = cornersRoundings[i].value;
        }
        polygon.SetCorners([.. corners]);
    }
}
