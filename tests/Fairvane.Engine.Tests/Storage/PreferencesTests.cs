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
        Assert.False(File.Exists(temp.File(Preferences.FileName + ".temp")));
    }

    [Fact]
    public void AMissingKeyOrAKeyOfAnotherKindGivesTheDefault()
    {
        using var temp = new TempFolder();
        var prefs = new Preferences(new DataFolder(temp.Path));
        prefs.SetString("coins", "many");
        Assert.Equal(7, prefs.GetInt("coins", 7));
        Assert.Equal(2.5f, prefs.GetFloat("missing", 2.5f));
        Assert.Equal("", prefs.GetString("missing"));
    }

    [Fact]
    public void AnUnreadableFileIsKeptAsideAndThePreferencesStartEmpty()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File(Preferences.FileName), "{ not json");
        using var capture = Log.Capture();
        var prefs = new Preferences(new DataFolder(temp.Path));
        Assert.False(prefs.HasKey("anything"));
        Assert.Equal("{ not json", File.ReadAllText(temp.File(Preferences.FileName + ".unreadable")));
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void TheHostSavesChangedPreferencesWhenTheGameQuits()
    {
        using var temp = new TempFolder();
        var host = new EngineHost(new HostOptions { DataFolder = temp.Path });
        host.Preferences.SetInt("TOS_AND_PP_1_ACCEPTED", 1);
        host.Runtime.NotifyQuitting();
        Assert.Equal(1, new Preferences(new DataFolder(temp.Path)).GetInt("TOS_AND_PP_1_ACCEPTED"));
    }
}
