/*
 * Checks the random helpers by replacing RandomUtilities.Source, either with a seeded source, for
 * repeatable runs, or with a scripted one, for exact draws. The source belongs to the flow that
 * installs it, which the first test proves with two tasks at once. Weighted picks come in two
 * forms, one with a parallel list of weights and one with a weight function, and they treat
 * negative weights differently.
 */
using Fairvane.Core;
using Fairvane.Engine.Logging;

namespace Fairvane.Tests.Core.Utilities;

public sealed class RandomUtilitiesTests : IDisposable
{
    /// <summary>Answers float draws from a script, each as the given fraction of the range.</summary>
    private sealed class ScriptedSource(params float[] fractions) : IRandomSource
    {
        /// <summary>
        /// Only grows; the modulo in the draw makes the script start over when it runs out.
        /// </summary>
        private int m_next;

        /// <summary>
        /// Integer draws give the lower bound and use up no step of the script.
        /// </summary>
        public int Range(int min, int max) => min;

        public float Range(float min, float max) => min + (max - min) * fractions[m_next++ % fractions.Length];
    }

    /// <summary>
    /// Read when the test object is created, before a test body installs its own source, so Dispose
    /// can put it back.
    /// </summary>
    private readonly IRandomSource m_previous = RandomUtilities.Source;

    public void Dispose() => RandomUtilities.Source = m_previous;

    private static readonly string[] s_elements = ["zero", "also zero", "five"];

    [Fact]
    public async Task TwoFlowsDrawingAtOnceEachDrawFromTheSourceTheyInstalled()
    {
        // The first wait holds both flows until each has installed its source, the second until
        // both have drawn. With one shared source the later install would serve both, and at least
        // one list would differ from its lone run.
        using var bothInstalled = new Barrier(2);
        List<int> Draw(int seed)
        {
            RandomUtilities.Source = new SeededRandomSource(seed);
            bothInstalled.SignalAndWait();
            var draws = Enumerable.Range(0, 500).Select(_ => RandomUtilities.RandomRange(0, 1000)).ToList();
            bothInstalled.SignalAndWait();
            return draws;
        }
        // Draws from the source directly, so a match also shows that RandomRange takes exactly one
        // draw per call and passes it on unchanged.
        List<int> Alone(int seed)
        {
            var source = new SeededRandomSource(seed);
            return Enumerable.Range(0, 500).Select(_ => source.Range(0, 1000)).ToList();
        }
        var both = await Task.WhenAll(Task.Run(() => Draw(11)), Task.Run(() => Draw(12)));
        Assert.Equal(Alone(11), both[0]);
        Assert.Equal(Alone(12), both[1]);
    }

    [Fact]
    public void SeededPicksFollowTheWeightsAndRepeatForTheSameSeed()
    {
        List<string> Draw(int seed)
        {
            RandomUtilities.Source = new SeededRandomSource(seed);
            // Zero and negative weights count as nothing here, so the sum is 4 and "c" should get
            // 3 of 4 picks, a share of 0.75.
            var weights = new Dictionary<string, float> { ["a"] = 1, ["b"] = 0, ["c"] = 3, ["d"] = -2 };
            return Enumerable.Range(0, 4000).Select(_ => RandomUtilities.WeightedRandom(weights.Keys, k => weights[k])).ToList();
        }

        var picks = Draw(1234);
        Assert.Equal(picks, Draw(1234));
        Assert.DoesNotContain("b", picks);
        Assert.DoesNotContain("d", picks);
        var shareOfC = picks.Count(p => p == "c") / (double)picks.Count;
        Assert.InRange(shareOfC, 0.72, 0.78);
    }

    /// <summary>
    /// With the sum 5, a fraction of 0.01 draws 0.05, which is already past both zero weights.
    /// </summary>
    [Theory]
    [InlineData(0f, "zero")]      // a draw of exactly 0 goes to the first element, weight or not
    [InlineData(0.01f, "five")]
    [InlineData(1f, "five")]
    public void ZeroWeightsWinOnlyADrawOfZero(float fraction, string expected)
    {
        RandomUtilities.Source = new ScriptedSource(fraction);
        float[] weights = [0, 0, 5];
        Assert.Equal(expected, RandomUtilities.WeightedRandom(s_elements, (IReadOnlyList<float>)weights));
        // Looks the weight up by the element's position, which works because the names differ.
        Assert.Equal(expected, RandomUtilities.WeightedRandom(s_elements, e => weights[Array.IndexOf(s_elements, e)]));
    }

    [Fact]
    public void AllWeightsZeroPickTheFirst()
    {
        // The sum is zero, so the draw is zero whatever the seed.
        RandomUtilities.Source = new SeededRandomSource(7);
        Assert.Equal("zero", RandomUtilities.WeightedRandom(s_elements, _ => 0f));
    }

    /// <summary>
    /// The script gives two thirds of the sum: 2 of 3 in the parallel form, but about 3.33 of 5 in
    /// the sequence form, where taking 1 for "a" leaves 2.33 for "c".
    /// </summary>
    [Fact]
    public void NegativeWeightsCountAsGivenInTheParallelForm()
    {
        // Sum is 1 - 2 + 4 = 3; a draw of 2 passes "a" (2 > 1, r = 1), then r = 1 <= -2 fails (r = 3), then "c".
        RandomUtilities.Source = new ScriptedSource(2f / 3f);
        Assert.Equal("c", RandomUtilities.WeightedRandom(["a", "b", "c"], (IReadOnlyList<float>)[1f, -2f, 4f]));
        // In the sequence form -2 counts as 0: sum 5, draw 2 after "a" leaves 1, which "b" (0) passes, then "c".
        Assert.Equal("c", RandomUtilities.WeightedRandom(["a", "b", "c"], k => k == "a" ? 1f : k == "b" ? -2f : 4f));
    }

    [Fact]
    public void ParallelListsReportBadInput()
    {
        using var log = Log.Capture();
        // The list is also shorter than its weights, but the empty check comes first and only its
        // error is logged.
        Assert.Null(RandomUtilities.WeightedRandom(Array.Empty<string>(), (IReadOnlyList<float>)[1f]));
        // A count mismatch is logged, yet the caller still gets an element.
        Assert.Equal("a", RandomUtilities.WeightedRandom(["a", "b"], (IReadOnlyList<float>)[1f]));
        Assert.Equal(["no elements to choose from", "number of elements different from weights"],
            log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void RangesKeepTheirBounds()
    {
        RandomUtilities.Source = new SeededRandomSource(99);
        // The upper bound is exclusive for integers, so 6 must not turn up in 2000 draws.
        var ints = Enumerable.Range(0, 2000).Select(_ => RandomUtilities.RandomRange(3, 6)).ToHashSet();
        Assert.Equal([3, 4, 5], ints.Order());

        RandomUtilities.Source = new ScriptedSource(0f, 1f);
        // Draws alternate between the low and the high end: x low, y high, z on a zero size.
        Assert.Equal(2f, RandomUtilities.RandomRange(2f, 4f));
        Assert.Equal(4f, RandomUtilities.RandomRange(2f, 4f));
        // The arguments are centre and size: x is 10 - 1 = 9 and y is 0 + 1 = 1. This needs an
        // even number of draws before it, so that x meets the low end.
        Assert.Equal(new System.Numerics.Vector3(9, 1, 0), RandomUtilities.RandomRange(new System.Numerics.Vector3(10, 0, 0), new System.Numerics.Vector3(2, 2, 0)));
    }

    [Fact]
    public void RandomElementOfAnEmptyListIsAClearError() =>
        Assert.Throws<ArgumentException>(() => RandomUtilities.RandomElement(Array.Empty<int>()));
}
