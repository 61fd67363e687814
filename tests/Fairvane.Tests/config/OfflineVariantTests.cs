/*
 * Tests the offline way to a configuration: a variant is drawn by weight, and the document named
 * after it is loaded. Resources come from a MemoryConfigStorage, and the random draw is passed in
 * as a function, which makes the choice repeatable. Only the tracker needs a running engine, since
 * it keeps the variant name in the engine's preferences. The last tests pin the messages for
 * missing files and for bad file settings.
 */
using Fairvane.Engine.Logging;
using QModules.GameConfiguration;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Config;

public class OfflineVariantTests
{
    private const string Variants = """{ "Variants": [ { "variant": "A", "weight": 1 }, { "variant": "B", "weight": 3 } ] }""";

    /// <summary>
    /// The weights 1 and 3 add up to 4. A takes draws from 0 up to but not including 1, and B those
    /// from 1 up to 4. A draw of 4 lies past the last variant and chooses nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, "A")]
    [InlineData(0.99f, "A")]
    [InlineData(1f, "B")]
    [InlineData(3.99f, "B")]
    [InlineData(4f, "")]
    public void Weighted_choice_is_made_once_per_installation(float draw, string chosen)
    {
        var storage = new MemoryConfigStorage();
        storage.resources["Configs/VariantConfig"] = Variants;
        // The draw function is given the sum of the weights; a sum other than 4 gets NaN instead
        // of the planned draw.
        var selector = new OfflineVariantSelector(new GeneratedFileSettings(), storage, sum => sum == 4f ? draw : float.NaN);

        Assert.Equal(chosen, selector.Select());
        // Only a real choice is stored and saved, so an empty result does not become the
        // installation's variant.
        Assert.Equal(chosen.Length > 0, storage.preferences.ContainsKey(OfflineVariantSelector.PLAYER_PREFS_KEY));
        Assert.Equal(chosen.Length > 0 ? 1 : 0, storage.saves);
        Assert.Equal("A|B", selector.GetAllVariantsInString());
    }

    [Fact]
    public void Chosen_variant_document_is_loaded_and_its_name_kept_for_analytics()
    {
        using var host = new LoaderHost();
        var tracker = new GameConfigurationTracker();
        var storage = new MemoryConfigStorage();
        storage.resources["Configs/VariantConfig"] = Variants;
        storage.resources["Configs/GameConfig_B"] = """{ "variant": "B", "version": [ { "id": "v", "patch": 2 } ] }""";
        var settings = new GeneratedFileSettings();
        // A draw of 2 falls in B's range from 1 to 4, so the loader looks for
        // Configs/GameConfig_B.
        var loader = new OfflineConfigDataLoader(settings, storage, new OfflineVariantSelector(settings, storage, _ => 2f), tracker);

        var config = loader.Load<ConfigData>();

        Assert.Equal("B", config!.variant);
        Assert.Equal(2, config.Version.patch);
        // The new tracker reads the name from the host's preferences, not from the memory storage,
        // so the loader must have passed it to its tracker.
        Assert.Equal("B", new GameConfigurationTracker().userData.config);
    }

    [Fact]
    public void Missing_files_are_logged()
    {
        var storage = new MemoryConfigStorage();
        var settings = new GeneratedFileSettings();
        var loader = new OfflineConfigDataLoader(settings, storage, new OfflineVariantSelector(settings, storage, _ => 0f));
        using var log = Log.Capture();

        // This one load logs the first two errors: the variant list is missing, and the empty
        // choice that follows cannot name a document. The explicit variant Z skips the choice and
        // logs the third.
        Assert.Null(loader.Load<ConfigData>());
        Assert.Null(loader.LoadVariant<ConfigData>("Z"));

        Assert.Equal(
        [
            "<color=#D9E042>[Game Configuration] </color>Couldn't find 'Configs/VariantConfig' file on a Resource folder",
            "<color=#D9E042>[Game Configuration] </color>Bad variant selection. Variant is null or empty :: variant = ",
            "<color=#D9E042>[Game Configuration] </color>Couldn't find 'Configs/GameConfig_Z' file on a Resource folder. Variant = Z",
        ], log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void File_settings_validation_messages()
    {
        Assert.False(new GeneratedFileSettings().IsValid(out var errors));
        Assert.Equal(["Please set Output folder"], errors);

        // The output folder is set here, so its message is gone. The variant name clashes with the
        // default config name, which this test leaves untouched.
        var bad = new GeneratedFileSettings { m_masterClassName = "Config Data", m_outputFolder = "Generated", m_variantName = "GameConfig" };
        Assert.False(bad.IsValid(out errors));
        Assert.Equal(["Master Class Name cannot contain spaces", "Variant Name cannot be the same as Config Name"], errors);
    }
}
