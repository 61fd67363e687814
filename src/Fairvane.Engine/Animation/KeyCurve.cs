namespace Fairvane.Engine.Animation;

public enum CurveShape
{
    /// <summary>Straight lines between keys.</summary>
    Linear,
    /// <summary>A smooth curve through the keys (cubic, with slopes from the neighbouring keys).</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>
/// A value over time given by keys. Before the first key it holds the first value, after the last the last;
/// at a key's time it gives that key's value exactly.
/// </summary>
public sealed class KeyCurve
{
    private readonly float[] m_times;
    private readonly float[] m_values;

    public KeyCurve(CurveShape shape, params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        var ordered = keys.OrderBy(k => k.Time).ToArray();
        for (var i = 0; i < ordered.Length; i++)
        {
            if (!float.IsFinite(ordered[i].Time) || !float.IsFinite(ordered[i].Value))
                throw new ArgumentException($"key {i} of the curve is not a finite number", nameof(keys));
            if (i > 0 && ordered[i].Time == ordered[i - 1].Time)
                throw new ArgumentException($"two keys of the curve share the time {ordered[i].Time}", nameof(keys));
        }
        Shape = shape;
        m_times = ordered.Select(k => k.Time).ToArray();
        m_values = ordered.Select(k => k.Value).ToArray();
    }

    public static KeyCurve Linear(params (float Time, float Value)[] keys) => new(CurveShape.Linear, keys);
    public static KeyCurve Smooth(params (float Time, float Value)[] keys) => new(CurveShape.Smooth, keys);
    public static KeyCurve Step(params (float Time, float Value)[] keys) => new(CurveShape.Step, keys);

    public CurveShape Shape { get; }
    public int KeyCount => m_times.Length;
    public float StartTime => m_times[0];
    public float EndTime => m_times[^1];

    public float Evaluate(float time)
    {
        if (float.IsNaN(time) || time <= m_times[0]) return m_values[0];
        var last = m_times.Length - 1;
        if (time >= m_times[last]) return m_values[last];
        var index = Array.BinarySearch(m_times, time);
        if (index >= 0) return m_values[index];
        var next = ~index;
        var previous = next - 1;
        if (Shape == CurveShape.Step) return m_values[previous];
        var span = m_times[next] - m_times[previous];
        var t = (time - m_times[previous]) / span;
        var a = m_values[previous];
        var b = m_values[next];
        if (Shape == CurveShape.Linear) return a * (1f - t) + b * t;
        var slopeA = Slope(previous) * span;
        var slopeB = Slope(next) * span;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * a + (t3 - 2 * t2 + t) * slopeA + (-2 * t3 + 3 * t2) * b + (t3 - t2) * slopeB;
    }

    /// <summary>Flat at the ends, the slope between the neighbours elsewhere.</summary>
    private float Slope(int i)
    {
        if (i == 0 || i == m_times.Length - 1) return 0f;
        return (m_values[i + 1] - m_values[i - 1]) / (m_times[i + 1] - m_times[i - 1]);
    }
}
