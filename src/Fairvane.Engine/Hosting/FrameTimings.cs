using System.Globalization;

namespace Fairvane.Engine.Hosting;

/// <summary>
/// What each frame of a run cost: the milliseconds the engine's step took, the milliseconds the whole frame
/// took (drawing and waiting included) and the physics steps it ran, summed up as percentiles at the end.
/// Kept in preallocated arrays so recording allocates nothing during the run.
/// </summary>
public sealed class FrameTimings(int capacity)
{
    private readonly double[] m_step = new double[capacity];
    private readonly double[] m_frame = new double[capacity];
    private readonly int[] m_physics = new int[capacity];

    public int Count { get; private set; }

    /// <summary>Records one frame; frames past the capacity are left out.</summary>
    public void Add(double stepMilliseconds, double frameMilliseconds, int physicsSteps)
    {
        if (Count == m_step.Length) return;
        m_step[Count] = stepMilliseconds;
        m_frame[Count] = frameMilliseconds;
        m_physics[Count] = physicsSteps;
        Count++;
    }

    /// <summary>The value below which the given share of the recorded values lie (nearest rank).</summary>
    public static double Percentile(ReadOnlySpan<double> sorted, double share)
    {
        if (sorted.IsEmpty) return double.NaN;
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>Lines of percentiles (50, 90, 99, max) of the step, the frame and the physics steps.</summary>
    public string Summary()
    {
        if (Count == 0) return "no frames recorded";
        var step = m_step.AsSpan(0, Count).ToArray();
        var frame = m_frame.AsSpan(0, Count).ToArray();
        var physics = m_physics.AsSpan(0, Count).ToArray().Select(p => (double)p).ToArray();
        Array.Sort(step);
        Array.Sort(frame);
        Array.Sort(physics);
        var over = physics.Count(p => p > 1);
        var share = m_step.AsSpan(0, Count).ToArray().Zip(m_frame.AsSpan(0, Count).ToArray(), (s, f) => f > 0 ? s / f : 0).ToArray();
        Array.Sort(share);
        return string.Create(CultureInfo.InvariantCulture,
            $"""
             frames {Count}
             game's step ms   {Line(step, "F2")}
             whole frame ms   {Line(frame, "F2")}
             step / frame     {Line(share, "P0")}
             physics steps    {Line(physics, "F0")}  (frames with more than one: {over}, {(double)over / Count:P1})
             """);
    }

    private static string Line(double[] sorted, string format) => string.Create(CultureInfo.InvariantCulture,
        $"p50 {Percentile(sorted, 0.5).ToString(format, CultureInfo.InvariantCulture)}  p90 {Percentile(sorted, 0.9).ToString(format, CultureInfo.InvariantCulture)}  p99 {Percentile(sorted, 0.99).ToString(format, CultureInfo.InvariantCulture)}  max {sorted[^1].ToString(format, CultureInfo.InvariantCulture)}");
}
