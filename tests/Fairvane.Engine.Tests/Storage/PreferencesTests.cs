/*
 * Checks that preferences survive a round trip through their file, and what happens when that file
 * cannot be written or read. Each test works in its own temporary folder and proves what reached
 * the disk by building a second Preferences over the same folder, since the first one would answer
 * from memory. Log.Capture collects the entries that failures leave behind.
 */
using Fairvane.Engine.Timing;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Storage;

namespace Fairvane.Engine.Tests.Storage;

public class PreferencesTests
{
    [Fact]
    public void ValuesSurviveASaveAndAReloadAndDeletedKeysAreGone()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);
        var prefs = new Preferences(folder);
        prefs.SetInt("coins", 42);
        prefs.SetFloat("volume", 0.1f);
        prefs.SetString("LocalizationLang", "es");
        prefs.SetString("gone", "soon");
        prefs.DeleteKey("gone");
        prefs.Save();

        var again = new Preferences(folder);
        Assert.Equal(42, again.GetInt("coins"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.Equal("es", again.GetString("LocalizationLang"));
        Assert.False(again.HasKey("gone"));
        Assert.True(File.Exists(temp.File(Preferences.FileName)));
        // A leftover with this suffix would mean that the save did not finish tidying up after
        // itself.
        Assert.False(File.Exists(temp.File(Preferences.FileName + ".temp")));
    }

    [Fact]
    public void AFailedSaveKeepsTheChangesToWriteAndTheNextSaveWritesThem()
    {
        using var temp = new TempFolder();
        var prefs = new Preferences(new DataFolder(temp.Path));
        prefs.SetInt("coins", 42);
        // A directory standing where the file should go makes the write fail.
        Directory.CreateDirectory(temp.File(Preferences.FileName));
        using var capture = Log.Capture();

        prefs.SaveIfChanged();

        Assert.Single(capture.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("the preferences could not be written", StringComparison.Ordinal));
        Directory.Delete(temp.File(Preferences.FileName));
        // No value is set between the two saves, so this one writes only if the failed save left
        // the changes marked as unsaved.
        prefs.SaveIfChanged();
        Assert.Equal(42, new Preferences(new DataFolder(temp.Path)).GetInt("coins"));
    }

    [Fact]
    public void AMissingKeyOrAKeyOfAnotherKindGivesTheDefault()
    {
        using var temp = new TempFolder();
        var prefs = new Preferences(new DataFolder(temp.Path));
        prefs.SetString("coins", "many");
        // The key exists but holds a string, so the caller's 7 comes back and no conversion is
        // tried.
        Assert.Equal(7, prefs.GetInt("coins", 7));
        Assert.Equal(2.5f, prefs.GetFloat("missing", 2.5f));
        Assert.Equal("", prefs.GetString("missing"));
    }

    [Fact]
    public void EachUnreadableFileIsKeptAsideUnderItsOwnNameAndThePreferencesStartEmpty()
    {
        using var temp = new TempFolder();
        // Both found unreadable within one second: the second copy must not replace the first.
        var clock = new ManualDeviceClock(new DateTime(2026, 12, 26, 21, 30, 0, DateTimeKind.Utc));
        using var capture = Log.Capture();
        File.WriteAllText(temp.File(Preferences.FileName), "{ not json");
        Assert.False(new Preferences(new DataFolder(temp.Path), clock).HasKey("anything"));
        File.WriteAllText(temp.File(Preferences.FileName), "[ also not");
        Assert.False(new Preferences(new DataFolder(temp.Path), clock).HasKey("anything"));

        var kept = SafeFile.KeptAside(temp.File(Preferences.FileName));
        // The clock stands still at 21:30:00, so both copies get the same time stamp and the
        // second is told apart by "-2". The list comes back in the order the copies were made.
        Assert.Equal([temp.File("preferences.json.unreadable-20261226T213000Z"), temp.File("preferences.json.unreadable-20261226T213000Z-2")], kept);
        Assert.Equal(["{ not json", "[ also not"], kept.Select(File.ReadAllText));
        Assert.Equal(2, capture.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void TheHostSavesChangedPreferencesWhenTheGameQuits()
    {
        using var temp = new TempFolder();
        var host = new EngineHost(new HostOptions { DataFolder = temp.Path });
        host.Preferences.SetInt("TOS_AND_PP_1_ACCEPTED", 1);
        // Nothing calls Save here, so the value can only reach the disk through the quit
        // notification.
        host.Runtime.NotifyQuitting();
        Assert.Equal(1, new Preferences(new DataFolder(temp.Path)).GetInt("TOS_AND_PP_1_ACCEPTED"));
    }
}
