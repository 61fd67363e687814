namespace Fairvane.Core;

/// <summary>The default random source: a pseudo-random generator that repeats its draws for the same seed.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    // Float draws take one of 2^24 + 1 evenly spaced steps so that both ends of the range can come out.
    private const int FloatSteps = 1 << 24;

    private readonly Random m_random;

    public SeededRandomSource(int seed)
    {
        m_random = new Random(seed);
    }

    public SeededRandomSource()
    {
        m_random = new Random();
    }

    /// <summary>Draws from the given generator; <see cref="Random.Shared"/> makes a source that threads may share.</summary>
    public SeededRandomSource(Random random)
    {
        m_random = random;
    }

    public int Range(int min, int max) => max <= min ? min : m_random.Next(min, max);

    public float Range(float min, float max)
    {
        var t = m_random.Next(0, FloatSteps + 1) / (double)FloatSteps;
        return (float)(min + (max - min) * t);
    }
}
