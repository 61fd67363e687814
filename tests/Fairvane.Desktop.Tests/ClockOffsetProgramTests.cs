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

    [XvfbFact]
    public void A_start_three_hours_later_offers_the_income_of_the_time_away()
    {
        using var data = new TestFolder();

        var first = Run(data.Path);
        Assert.DoesNotContain("Popup shown: OfflinePopup", first);
        Assert.Contains("(offline_income)", first);

        var later = Run(data.Path, "--clock-offset", "3h");
        Assert.Contains("Popup shown: OfflinePopup", later);
        Assert.Contains("Income: 1200", later);
    }
}
