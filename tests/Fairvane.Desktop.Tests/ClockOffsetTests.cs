using Fairvane.Engine.Timing;

namespace Fairvane.Desktop.Tests;

public sealed class ClockOffsetTests
{
    [Theory]
    [InlineData("3h", 3 * 3600)]
    [InlineData("90m", 90 * 60)]
    [InlineData("1d12h", 36 * 3600)]
    [InlineData("-2h30m", -(2 * 3600 + 30 * 60))]
    [InlineData("+45s", 45)]
    [InlineData("1h0m5s", 3605)]
    public void A_span_of_days_hours_minutes_and_seconds_moves_the_device_clock(string text, int seconds)
    {
        var options = DesktopOptions.Parse(["--clock-offset", text]);
        Assert.Equal(TimeSpan.FromSeconds(seconds), options.ClockOffset);

        var start = new DateTime(2025, 3, 14, 9, 0, 0, DateTimeKind.Utc);
        var clock = new ShiftedDeviceClock(new ManualDeviceClock(start, TimeSpan.FromHours(1)), options.ClockOffset!.Value);
        Assert.Equal(start.AddSeconds(seconds), clock.UtcNow);
        Assert.Equal(start.AddHours(1).AddSeconds(seconds), clock.Now);
    }

    [Theory]
    [InlineData("")]
    [InlineData("3")]
    [InlineData("h")]
    [InlineData("3x")]
    [InlineData("30m2h")]
    [InlineData("2h2h")]
    [InlineData("1.5h")]
    [InlineData("-")]
    public void A_span_it_cannot_read_is_refused_with_the_option_named(string text)
    {
        var error = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(["--clock-offset", text]));
        Assert.Contains("--clock-offset", error.Message);
    }

    [Fact]
    public void Without_the_option_the_clock_is_left_alone() => Assert.Null(DesktopOptions.Parse([]).ClockOffset);
}
