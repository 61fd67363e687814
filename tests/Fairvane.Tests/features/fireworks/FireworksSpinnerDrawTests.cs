using Fairvane.Core;
using Fairvane.Park;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Features.Fireworks;

/// <summary>The spinner's draw: r uniform in [0, S) over the list's weights, the first running total above r.</summary>
public class FireworksSpinnerDrawTests
{
    /// <summary>Answers each integer draw with the next scripted value, and checks the range it was asked for.</summary>
    private sealed class ScriptedInts(int expectedMax, params int[] values) : IRandomSource
    {
        private int m_next;

        public int Range(int min, int max)
        {
            Assert.Equal((0, expectedMax), (min, max));
            return values[m_next++];
        }

        public float Range(float min, float max) => min;
    }

    private static readonly List<FireworksBoosts> s_rows =
    [
        new() { multiplier = 2, weight = 60, color = 1 }, new() { multiplier = 3, weight = 30, color = 2 }, new() { multiplier = 5, weight = 10, color = 3 },
        new() { multiplier = 7, weight = 0, color = 4 },
    ];

    [Theory]
    // [2, 3, 5]: positions 0..59 -> 0, 60..89 -> 1, 90..99 -> 2; seven copies of three, so the stop cell is in the sixth.
    [InlineData(new[] { 2, 3, 5 }, 100, 0, 0, 15)]
    [InlineData(new[] { 2, 3, 5 }, 100, 59, 0, 15)]
    [InlineData(new[] { 2, 3, 5 }, 100, 60, 1, 16)]
    [InlineData(new[] { 2, 3, 5 }, 100, 89, 1, 16)]
    [InlineData(new[] { 2, 3, 5 }, 100, 90, 2, 17)]
    [InlineData(new[] { 2, 3, 5 }, 100, 99, 2, 17)]
    // A weight of 0 is never drawn, wherever it stands.
    [InlineData(new[] { 7, 2, 7, 5 }, 70, 0, 1, 21)]
    [InlineData(new[] { 7, 2, 7, 5 }, 70, 60, 3, 23)]
    // A value listed twice weighs twice: the second 2 takes 60..119.
    [InlineData(new[] { 2, 3, 2 }, 150, 89, 1, 16)]
    [InlineData(new[] { 2, 3, 2 }, 150, 90, 2, 17)]
    // A value without a row weighs 0.
    [InlineData(new[] { 4, 5 }, 10, 9, 1, 11)]
    public void TheDrawnPositionAndItsStopCell(int[] list, int sum, int r, int position, int stopCell)
    {
        var index = FireworksFestivalSpinner.GetRandomIndex(list, s_rows, new ScriptedInts(sum, r));
        Assert.Equal(position, index);
        Assert.Equal(stopCell, FireworksFestivalSpinner.StopCellIndex(index, list.Length, 7));
    }

    [Fact]
    public void WithEveryWeightZeroTheFirstValueIsTakenWithoutADraw()
    {
        // Range(0, 0) would fail the scripted source's check: nothing is drawn at all.
        Assert.Equal(0, FireworksFestivalSpinner.GetRandomIndex([7, 4], s_rows, new ScriptedInts(-1)));
    }

    [Theory]
    [InlineData(2, 4, 10, 4)]
    [InlineData(1, 4, 10, 4)]
    [InlineData(0, 0, 3, 0)]
    public void AStripOfFewerThanTwoCopiesStopsInItsFirst(int limit, int drawn, int length, int stopCell) =>
        Assert.Equal(stopCell, FireworksFestivalSpinner.StopCellIndex(drawn, length, limit));

    [Fact]
    public void OverManySeededDrawsTheSharesFollowTheWeights()
    {
        var source = new SeededRandomSource(3);
        var counts = new int[3];
        const int draws = 60_000;
        for (var i = 0; i < draws; i++) counts[FireworksFestivalSpinner.GetRandomIndex([2, 3, 5], s_rows, source)]++;
        // Within 1 percentage point of 60 %, 30 % and 10 % (about five standard deviations at this count).
        Assert.InRange(counts[0] / (double)draws, 0.59, 0.61);
        Assert.InRange(counts[1] / (double)draws, 0.29, 0.31);
        Assert.InRange(counts[2] / (double)draws, 0.09, 0.11);
    }
}
