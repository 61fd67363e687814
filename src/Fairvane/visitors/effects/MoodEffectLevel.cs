namespace Fairvane.Visitors;

/// <summary>The change one level of a mood effect makes: a fixed value, or a range drawn from at every application.</summary>
public sealed class MoodEffectLevel
{
    public float minValue;
    public float maxValue;
    public bool isRange;

    public MoodEffectLevel(float minValue, float maxValue, bool isRange)
    {
        this.minValue = minValue;
        this.maxValue = maxValue;
        this.isRange = isRange;
    }
}
