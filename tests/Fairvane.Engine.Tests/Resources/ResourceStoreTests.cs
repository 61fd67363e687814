/*
 * Checks how a ResourceStore finds assets by name below a content folder. NewStore fills a
 * temporary folder with a few JSON files, and the tests ask for them without the extension, as
 * text or as a typed settings object. They cover the sharing of loaded settings, objects
 * registered in memory, names that point outside the folder and content that does not fit the
 * requested type.
 */
using Fairvane.Engine.Resources;

namespace Fairvane.Engine.Tests.Resources;

public class ResourceStoreTests
{
    /// <summary>
    /// The JSON keys fill these public fields by name, so renaming a field breaks the match with
    /// the file written in NewStore.
    /// </summary>
    public sealed class LoaderSettings
    {
        public List<string> scenes = [];
        public bool persistent;
    }

    private static ResourceStore NewStore(TempFolder temp)
    {
        Directory.CreateDirectory(temp.File("Configs"));
        Directory.CreateDirectory(temp.File("SceneLoader"));
        File.WriteAllText(temp.File("Configs/GameConfig.json"), "{\"settings\":[]}");
        File.WriteAllText(temp.File("SceneLoader/Settings.json"), "{ \"scenes\": [\"BaseParks\", \"MainPark\"], \"persistent\": true }");
        // This is valid JSON of the wrong shape: a number where LoaderSettings has a list.
        File.WriteAllText(temp.File("Broken.json"), "{ \"scenes\": 5 }");
        return new ResourceStore(temp.Path);
    }

    [Fact]
    public void TextAndSettingsAssetsLoadByNameAndASettingsAssetIsSharedOnceLoaded()
    {
        using var temp = new TempFolder();
        var store = NewStore(temp);
        Assert.Equal("{\"settings\":[]}", store.LoadText("Configs/GameConfig"));
        var settings = store.LoadSettings<LoaderSettings>("SceneLoader/Settings")!;
        Assert.Equal(["BaseParks", "MainPark"], settings.scenes);
        Assert.True(settings.persistent);
        // The second request returns the same object, so a change one caller makes to it is seen
        // by the others.
        Assert.Same(settings, store.LoadSettings<LoaderSettings>("SceneLoader/Settings"));
        Assert.True(store.Exists("Configs/GameConfig"));
        Assert.False(store.Exists("LanguageData_xx"));
        // A missing asset is an ordinary answer, null or false, and not an exception.
        Assert.Null(store.LoadText("LanguageData_xx"));
        Assert.Null(store.LoadSettings<LoaderSettings>("LanguageData_xx"));
    }

    [Fact]
    public void ARegisteredAssetComesBeforeAFileOfTheSameName()
    {
        using var temp = new TempFolder();
        var store = NewStore(temp);
        var inMemory = new LoaderSettings();
        store.Register("SceneLoader/Settings", inMemory);
        Assert.Same(inMemory, store.LoadSettings<LoaderSettings>("SceneLoader/Settings"));
        // The registered object also wins when its type does not fit: the request throws instead
        // of falling back to the file.
        Assert.Throws<InvalidCastException>(() => store.LoadSettings<List<int>>("SceneLoader/Settings"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Configs/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("Configs//GameConfig")]
    public void NamesThatLeaveTheContentFolderAreRefused(string name)
    {
        using var temp = new TempFolder();
        var store = NewStore(temp);
        var e = Assert.Throws<ArgumentException>(() => store.LoadText(name));
        Assert.Contains($"'{name}'", e.Message);
        // Exists throws as well, so a refused name is not mistaken for an asset that is merely
        // missing.
        Assert.Throws<ArgumentException>(() => store.Exists(name));
    }

    [Fact]
    public void ASettingsFileThatDoesNotParseIsNamed()
    {
        using var temp = new TempFolder();
        var store = NewStore(temp);
        var e = Assert.Throws<InvalidDataException>(() => store.LoadSettings<LoaderSettings>("Broken"));
        // The exception carries the asset's name, which tells the reader which of many files is at
        // fault.
        Assert.Contains("'Broken'", e.Message);
    }
}
