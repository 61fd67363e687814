/*
 * Pins how a number of seconds becomes a short bold text, together with a time in seconds returned
 * beside it. ShortFormat shows up to two units, ShortestFormat one, and Format without a limit
 * lists the units from the first non-zero one down. SplitInverval is tested for the cutting into
 * whole parts, and the last test guards the reuse of strings when a countdown asks again.
 */
using Fairvane.Ui;

namespace Fairvane.Tests.UI.Widgets;

public class TimeFormatterTests
{
    /// <summary>
    /// The first unit is unpadded and the second has two digits, even when it is zero: 3600 gives
    /// 1h 00m. Days are the largest unit, so 45 days stay 45d.
    /// </summary>
    [Theory]
    [InlineData(3725, "<b>1</b>h <b>02</b>m", 0f)]
    [InlineData(2 * 86400 + 5, "<b>2</b>d <b>00</b>h", 5f)]
    [InlineData(90061, "<b>1</b>d <b>01</b>h", 1f)]
    [InlineData(59.5, "<b>59</b>s", 0.5f)]
    [InlineData(0, "<b>0</b>s", 0f)]
    [InlineData(330.25, "<b>5</b>m <b>30</b>s", 0.25f)]
    [InlineData(65, "<b>1</b>m <b>05</b>s", 0f)]
    [InlineData(3600, "<b>1</b>h <b>00</b>m", 0f)]
    [InlineData(45 * 86400 + 7200, "<b>45</b>d <b>02</b>h", 0f)]
    public void ShortFormat(double seconds, string expected, float timeToChange)
    {
        var result = TimeFormatter.ShortFormat(seconds);
        Assert.Equal(expected, result.value);
        Assert.Equal(timeToChange, result.timeToChangingInSeconds, 3);
    }

    [Theory]
    [InlineData(90061, "<b>1</b>d", 61f)]
    [InlineData(86400 + 3600 + 60 + 1.5, "<b>1</b>d", 61.5f)]
    [InlineData(330.25, "<b>5</b>m", 0.25f)]
    [InlineData(3725, "<b>1</b>h", 5f)]
    [InlineData(0, "<b>0</b>s", 0f)]
    public void ShortestFormat(double seconds, string expected, float timeToChange)
    {
        var result = TimeFormatter.ShortestFormat(seconds);
        Assert.Equal(expected, result.value);
        Assert.Equal(timeToChange, result.timeToChangingInSeconds, 3);
    }

    [Fact]
    public void EveryPartIsTruncated()
    {
        // Rounding would give 60 seconds or 1000 milliseconds here, values that don't fit their
        // units.
        var split = TimeFormatter.SplitInverval(59.9996);
        Assert.Equal((0, 0, 0, 59, 999), (split.days, split.hours, split.minutes, split.seconds, split.milliseconds));
        Assert.Equal(0.999f, split.secondsFractionInSeconds, 4);
    }

    [Fact]
    public void WithoutALimitEveryUnitFromTheFirstNonZeroOneIsListed()
    {
        // The first format applies to the leading unit and the second to those after it. Empty
        // formats leave numbers unpadded, so 423 seconds gives 7m and 3s.
        var (parts, timeToChange) = TimeFormatter.Format(86400 + 5.5, "{0}", "{0:00}");
        Assert.Equal(["<b>1</b>d", "<b>00</b>h", "<b>00</b>m", "<b>05</b>s"], parts);
        Assert.Equal(0.5f, timeToChange, 3);
        Assert.Equal(["<b>7</b>m", "<b>3</b>s"], TimeFormatter.Format(423, "", "").parts);
    }

    [Fact]
    public void ACountdownAskedAgainForAnUnchangedTextGetsTheSameOneWithoutANewString()
    {
        var first = TimeFormatter.ShortFormat(3725.9).value;
        // The counter covers this thread only, so tests running on others don't disturb it. The
        // first call is made before the reading, which keeps its own allocations out.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = TimeFormatter.ShortFormat(3721.2).value;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first, again);
        Assert.Equal(0, allocated);
        // 3725.9 and 3721.2 both lie in minute 62 and share a text; 3719 falls in minute 61 and
        // must get a new one.
        Assert.Equal("<b>1</b>h <b>01</b>m", TimeFormatter.ShortFormat(3719).value);
    }
}
