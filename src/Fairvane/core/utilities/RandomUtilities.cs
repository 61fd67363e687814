using System.Numerics;
using Fairvane.Engine.Logging;

namespace Fairvane.Core;

/// <summary>Range draws, a random element and weighted picks, all from one replaceable source.</summary>
public static class RandomUtilities
{
    // The source installed in this flow of execution (the thread that runs the frames and what it starts), as the
    // engine's ambient runtime is: a test's seeded source draws for that test alone, beside others running.
    private static readonly AsyncLocal<IRandomSource?> s_installed = new();

    // What a flow that installed none draws from; safe to share between threads.
    private static readonly IRandomSource s_shared = new SeededRandomSource(Random.Shared);

    /// <summary>The source every draw comes from; tests install a seeded one.</summary>
    public static IRandomSource Source
    {
        get => s_installed.Value ?? s_shared;
        set => s_installed.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Uniform in [min, max).</summary>
    public static int RandomRange(int min, int max) => Source.Range(min, max);

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public static float RandomRange(float min, float max) => Source.Range(min, max);

    /// <summary>A point in the box of that size centred on the position.</summary>
    public static Vector3 RandomRange(Vector3 position, Vector3 size)
    {
        var half = size / 2f;
        var source = Source;
        return new Vector3(
            position.X + source.Range(-half.X, half.X),
            position.Y + source.Range(-half.Y, half.Y),
            position.Z + source.Range(-half.Z, half.Z));
    }

    /// <summary>A bell-shaped value within the range: the mean of four draws.</summary>
    public static float GaussianRandomRange(float min, float max)
    {
        var sum = 0f;
        var source = Source;
        for (var i = 0; i < 4; i++)
            sum += source.Range(min, max);
        return sum / 4f;
    }

    public static T RandomElement<T>(IReadOnlyList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0)
            throw new ArgumentException("cannot pick a random element of an empty list", nameof(list));
        return list[Source.Range(0, list.Count)];
    }

    /// <summary>The sum of the weights, negative ones counting as 0.</summary>
    public static float GetSummaryWeight<T>(IEnumerable<T> sequence, Func<T, float> weight)
    {
        var sum = 0f;
        foreach (var element in sequence)
            sum += Math.Max(0f, weight(element));
        return sum;
    }

    public static T WeightedRandom<T>(IEnumerable<T> sequence, Func<T, float> weight) =>
        WeightedRandom(sequence, GetSummaryWeight(sequence, weight), weight);

    /// <summary>A pick by weight (negative weights count as 0); the last element when the draw runs past the end, the empty value for an empty sequence.</summary>
    public static T WeightedRandom<T>(IEnumerable<T> sequence, float summaryWeight, Func<T, float> weight)
    {
        var r = Source.Range(0f, summaryWeight);
        T last = default!;
        foreach (var element in sequence)
        {
            last = element;
            var w = Math.Max(0f, weight(element));
            if (r <= w)
                return element;
            r -= w;
        }
        return last;
    }

    /// <summary>A pick over parallel lists, the weights taken as given.</summary>
    public static T WeightedRandom<T>(IReadOnlyList<T> elements, IReadOnlyList<float> weights)
    {
        if (elements == null || elements.Count == 0)
        {
            Log.Error("no elements to choose from");
            return default!;
        }
        if (weights == null || weights.Count != elements.Count)
        {
            Log.Error("number of elements different from weights");
            return elements[0];
        }

        var sum = 0f;
        foreach (var w in weights)
            sum += w;

        var r = Source.Range(0f, sum);
        for (var i = 0; i < elements.Count; i++)
        {
            if (r <= weights[i])
                return elements[i];
            r -= weights[i];
        }
        return elements[^1];
    }
}
