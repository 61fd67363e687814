/*
 * Checks the --clock-offset option from its text to its effect: parsing into a TimeSpan, shifting
 * a device clock by it, and refusing what cannot be read or held. Parse refuses bad text by
 * itself, while ClockOffsetProblem needs the current time, because whether an offset is allowed
 * depends on where it lands. One test starts the real program to see that refusal on the console.
 */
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
        // The inner clock's zone is one hour ahead of UTC, and the shift must move both readings
        // alike: with "3h", 09:00 UTC becomes 12:00 and the local 10:00 becomes 13:00.
        var clock = new ShiftedDeviceClock(new ManualDeviceClock(start, TimeSpan.FromHours(1)), options.ClockOffset!.Value);
        Assert.Equal(start.AddSeconds(seconds), clock.UtcNow);
        Assert.Equal(start.AddHours(1).AddSeconds(seconds), clock.Now);
    }

    /// <summary>
    /// A number needs a unit and a unit a number; units run from larger to smaller, each at most
    /// once, so "30m2h" and "2h2h" fail.
    /// </summary>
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

    /// <summary>
    /// The first number overflows a long; the second just fits one but not as seconds in a
    /// TimeSpan, whose limit is about 10,675,199 days; the third is some ten times that limit.
    /// </summary>
    [Theory]
    [InlineData("99999999999999999999d")]
    [InlineData("9223372036854775807s")]
    [InlineData("106751991d")]
    public void A_span_longer_than_a_clock_can_hold_is_refused_with_the_option_named(string text)
    {
        var error = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(["--clock-offset", text]));
        Assert.Contains("--clock-offset", error.Message);
    }

    /// <summary>
    /// Counted from 1 January 2025, -20,089 days is exactly 1 January 1970 and one day more falls
    /// in 1969. Ahead, 2,547,000 days ends in 8998 and 2,548,000 in 9001.
    /// </summary>
    [Theory]
    [InlineData(2_547_000, true)]
    [InlineData(2_548_000, false)]
    [InlineData(-20_089, true)]
    [InlineData(-20_090, false)]
    public void The_moved_clock_stays_within_the_years_the_game_counts_in(int days, bool allowed)
    {
        var now = new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var problem = DesktopOptions.ClockOffsetProblem(TimeSpan.FromDays(days), now);
        Assert.Equal(allowed, problem == null);
        if (problem != null) Assert.StartsWith("--clock-offset ", problem);
    }

    [Fact]
    public void A_clock_moved_past_its_years_is_refused_in_one_line_before_the_window()
    {
        // With both display variables empty, exit code 2 and the single line show that the offset
        // is refused before a display is tried. The data folder must still be empty by then.
        using var data = new TestFolder();
        using var program = DesktopProgram.Start(["--frames", "30", "--data-dir", data.Path, "--clock-offset", "+3650000d"],
            environment: new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });
        Assert.Equal(2, program.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal("Fairvane: --clock-offset 3650000.00:00:00 would move the clock out of the years 1970 to 9000", program.Output.Trim());
        Assert.Empty(Directory.EnumerateFileSystemEntries(data.Path));
    }

    [Fact]
    public void Without_the_option_the_clock_is_left_alone() => Assert.Null(DesktopOptions.Parse([]).ClockOffset);
}
