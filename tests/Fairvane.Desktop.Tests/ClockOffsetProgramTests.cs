namespace Fairvane.Desktop.Tests;

/// <summary>The developer's check of the offline income: play, close, start again "later" with the clock moved.</summary>
public class ClockOffsetProgramTests
{
    private static string Run(string dataFolder, params string[] extra)
    {
        using var program = DesktopProgram.Start(["--frames", "300", "--data-dir", dataFolder, .. extra], underXvfb: true);
        Assert.Equal(0, program.WaitForExit(TimeSpan.FromSeconds(120)));
        return program.Output;
    }

    /// <summary>
    /// The income of the time away is the wishing well's, and a new player has not met the well yet: a start three
    /// hours later runs on the moved clock (the offline notification it scheduled at the close is for later than
    /// the first start's own time) and offers nothing until the well's lesson is done.
    /// </summary>
    [XvfbFact]
    public void A_start_three_hours_later_runs_on_the_moved_clock_and_a_new_player_is_offered_nothing_before_the_well()
    {
        using var data = new TestFolder();

        var first = Run(data.Path);
        Assert.DoesNotContain("Popup shown: OfflinePopup", first);
        Assert.Contains("(offline_income)", first);

        var later = Run(data.Path, "--clock-offset", "3h");
        Assert.Contains("clock moved by 03:00:00", later);
        Assert.DoesNotContain("Popup shown: OfflinePopup", later);
    }
}
