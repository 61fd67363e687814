namespace Fairvane.Visitors;

/// <summary>One emotion of a summary: the summed effect now and at the next level.</summary>
public struct EmotionData
{
    public MoodComponent component;
    public float minValue;
    public float maxValue;
    public float nextMinValue;
    public float nextMaxValue;
    public bool isBlocked;

    public EmotionData(MoodComponent component)
    {
        this.component = component;
    }

    public readonly bool IsEmpty() => minValue == 0f && maxValue == 0f && !isBlocked;

    public readonly bool IsNextEmpty() => nextMinValue == 0f && nextMaxValue == 0f;
}
