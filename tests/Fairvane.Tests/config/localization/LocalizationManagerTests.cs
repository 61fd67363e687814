/*
 * Runs LocalizationManager against settings and language tables written to a temporary folder, and
 * checks which language it picks, what it shows for missing entries and when it notifies
 * listeners. The order of steps matters: the constructor writes the usual files, a test may then
 * replace or delete some, Host starts the engine and sets the stored language, and the first read
 * of LocalizationManager.instance chooses the language and loads its table. Results are read back
 * through the manager, the host's preferences and the captured log.
 */
using System.Globalization;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Tests.Support;
using QLocalizationSystem;

namespace Fairvane.Tests.Config.Localization;

public sealed class LocalizationManagerTests : IDisposable
{
    private readonly TempFolder m_content = new();
    private readonly TempFolder m_data = new();
    /// <summary>
    /// Field initializers run before the constructor body, so the capture is already open when the
    /// host and the manager start logging.
    /// </summary>
    private readonly LogCapture m_log = Log.Capture();
    private EngineHost? m_host;

    public LocalizationManagerTests()
    {
        // HELLO is in both tables with different texts, so the text read back reveals which table
        // is loaded.
        WriteSettings(useSystemLanguage: false);
        WriteTable("en", ("HELLO", "Hello"), ("BYE", "Goodbye"), ("FLAG", "flag text"));
        WriteTable("es", ("HELLO", "Hola"));
    }

    public void Dispose()
    {
        m_log.Dispose();
        m_content.Dispose();
        m_data.Dispose();
    }

    /// <summary>
    /// With two dollar signs, single braces are literal JSON and only double braces insert a value.
    /// The flag is spelled out by hand because C# would print True, which is not valid JSON. A test
    /// that calls this again before reading the manager replaces the constructor's settings.
    /// </summary>
    private void WriteSettings(bool useSystemLanguage, string defaultKey = "en", string matches = """[{"languageKey":"en","language":"English"},{"languageKey":"es","language":"Spanish"}]""") =>
        m_content.Write("LocalizationSettings.json",
            $$"""{"useSystemLanguage": {{(useSystemLanguage ? "true" : "false")}}, "defaultLanguageKey": "{{defaultKey}}", "languageMatches": {{matches}}}""");

    /// <summary>
    /// The sprite info is the key in lower case plus a suffix, so HELLO gives "hello_sprite". Texts
    /// are inserted without escaping and must not contain quotes or backslashes.
    /// </summary>
    private void WriteTable(string language, params (string Key, string Text)[] items)
    {
        var rows = string.Join(",", items.Select(i => $$"""{"key":"{{i.Key}}","text":"{{i.Text}}","spriteInfo":"{{i.Key.ToLowerInvariant()}}_sprite"}"""));
        m_content.Write($"LanguageData_{language}.json", $$"""{"languageName":"{{language}}","localizationItems":[{{rows}}]}""");
    }

    /// <summary>
    /// Call this before the first read of LocalizationManager.instance, since the stored language
    /// and the system culture are consulted when the manager is created. A null argument leaves
    /// that setting untouched, which is a different case from a stored blank.
    /// </summary>
    private EngineHost Host(string? storedLanguage = null, CultureInfo? systemCulture = null)
    {
        m_host = new EngineHost(new HostOptions { DataFolder = m_data.Path, ContentRoot = m_content.Path });
        if (storedLanguage != null) m_host.Preferences.SetString("LocalizationLang", storedLanguage);
        if (systemCulture != null) m_host.Device.SystemCulture = systemCulture;
        return m_host;
    }

    private IEnumerable<string> Messages(LogLevel level) => m_log.Entries.Where(e => e.Level == level).Select(e => e.Message);

    /// <summary>
    /// A blank stored value counts as no choice. In the last row fr-FR is recognised as French, but
    /// the settings offer no French, so the suitable locale in the log is already the default, en.
    /// </summary>
    public static TheoryData<string?, bool, string, string, string> ChoiceCases => new()
    {
        // stored preference, use system language, system culture, expected language, expected log line
        { null, false, "es-ES", "en", "QLocalizationSystem: Trying to load default language : en" },
        { "   ", false, "es-ES", "en", "QLocalizationSystem: Trying to load default language : en" },
        { "es", false, "en-US", "es", "QLocalizationSystem: Trying to load user selected language : es" },
        { null, true, "es-ES", "es", "QLocalizationSystem: Trying to load system language : Spanish, suitable locale: es" },
        { null, true, "fr-FR", "en", "QLocalizationSystem: Trying to load system language : French, suitable locale: en" },
    };

    [Theory]
    [MemberData(nameof(ChoiceCases))]
    public void The_language_is_the_stored_choice_else_the_system_language_when_asked_else_the_default(
        string? stored, bool useSystem, string culture, string expected, string logLine)
    {
        WriteSettings(useSystem);
        Host(stored, CultureInfo.GetCultureInfo(culture));

        var manager = LocalizationManager.instance;

        Assert.Equal(expected, manager.CurrentLanguageKey);
        Assert.Contains(logLine, Messages(LogLevel.Info));
        // The key alone could be right while the wrong table was loaded, so a text is checked as
        // well.
        Assert.Equal(expected == "es" ? "Hola" : "Hello", manager.GetLocalizedTextForKey("HELLO"));
    }

    [Theory]
    [InlineData("de")]                       // offered by nobody
    [InlineData("../Configs/GameConfig")]    // would name another resource
    [InlineData("en/../es")]
    public void A_stored_language_the_settings_do_not_offer_names_no_resource_and_falls_back_to_the_default(string stored)
    {
        // A German table does exist here. Falling back anyway shows that the list in the settings
        // decides, not the presence of a file.
        m_content.Write("LanguageData_de.json", """{"languageName":"de","localizationItems":[{"key":"HELLO","text":"Hallo"}]}""");
        var host = Host(stored);
        var changes = 0;
        // The handler is added before the manager exists because creating it raises the event. The
        // count of 1 below means that the failed attempt stays silent and only the load of the
        // default notifies.
        LocalizationManager.OnLanguageWasChanged += () => changes++;

        var manager = LocalizationManager.instance;

        Assert.Equal("en", manager.CurrentLanguageKey);
        Assert.Equal("Hello", manager.GetLocalizedTextForKey("HELLO"));
        Assert.Contains("Can't find LanguageData for lang = " + stored, Messages(LogLevel.Error));
        Assert.Equal(1, changes);
        // The player's choice is left as it was.
        Assert.Equal(stored, host.Preferences.GetString("LocalizationLang"));
    }

    [Fact]
    public void An_offered_language_without_a_table_falls_back_to_the_default_and_keeps_the_preference()
    {
        // French is offered this time but has no table file, so the failure comes from loading the
        // table and not from the check against the list.
        WriteSettings(false, matches: """[{"languageKey":"en","language":"English"},{"languageKey":"fr","language":"French"}]""");
        var host = Host("fr");

        var manager = LocalizationManager.instance;

        Assert.Equal("en", manager.CurrentLanguageKey);
        Assert.Contains("Can't find LanguageData for lang = fr", Messages(LogLevel.Error));
        Assert.Equal("fr", host.Preferences.GetString("LocalizationLang"));
    }

    [Fact]
    public void A_missing_key_reads_Wrong_Localization_and_is_warned_once_per_loaded_table()
    {
        Host();
        var manager = LocalizationManager.instance;

        Assert.Equal("Wrong Localization", manager.GetLocalizedTextForKey("NOPE"));
        Assert.Equal("Wrong Localization", manager.GetLocalizedTextForKey("NOPE"));
        Assert.Equal("Wrong Localization", manager.GetLocalizedSpriteInfoForKey("NOPE"));
        // Three lookups leave one warning: texts and sprite infos share the record of keys already
        // reported.
        Assert.Single(Messages(LogLevel.Warning), "LanguageData don't have key 'NOPE'");

        // Loading a table starts that record afresh, even for a language used before, so the next
        // lookup of NOPE brings the total to two.
        manager.ChangeLocalization("es");
        manager.ChangeLocalization("en");
        Assert.Equal("Wrong Localization", manager.GetLocalizedTextForKey("NOPE"));
        Assert.Equal(2, Messages(LogLevel.Warning).Count(m => m == "LanguageData don't have key 'NOPE'"));
    }

    [Fact]
    public void Without_any_table_every_text_reads_Wrong_Localization()
    {
        // Only the default language's table is removed. The Spanish one stays in the folder but is
        // not tried as a substitute, so no table is loaded at all.
        File.Delete(m_content.File("LanguageData_en.json"));
        Host();

        var manager = LocalizationManager.instance;

        Assert.Null(manager.CurrentLanguageData);
        Assert.Equal("Wrong Localization", manager.GetLocalizedTextForKey("HELLO"));
        Assert.Equal("Wrong Localization", manager.GetLocalizedSpriteInfoForKey("HELLO"));
    }

    [Fact]
    public void Without_the_settings_asset_the_error_is_logged_and_the_defaults_serve()
    {
        // The language tables remain, so the manager's built-in defaults are enough to reach the
        // English one.
        File.Delete(m_content.File("LocalizationSettings.json"));
        Host();

        var manager = LocalizationManager.instance;

        Assert.Contains("Can't find LocalizationSettings - place LocalizationSettings asset to root of Resources folder!", Messages(LogLevel.Error));
        Assert.Equal("Hello", manager.GetLocalizedTextForKey("HELLO"));
    }

    [Fact]
    public void Changing_the_language_stores_and_saves_the_choice_and_tells_the_listeners()
    {
        var host = Host();
        var manager = LocalizationManager.instance;
        var changes = 0;
        // Added after the manager was created, so the initial load is not counted and the first
        // change brings the count to 1.
        LocalizationManager.OnLanguageWasChanged += () => changes++;

        manager.ChangeLocalization("es");

        Assert.Equal("Hola", manager.GetLocalizedTextForKey("HELLO"));
        Assert.Equal(1, changes);
        Assert.Equal("es", host.Preferences.GetString("LocalizationLang"));
        // Reading the file straight after the change shows that the change itself writes to disk
        // and does not wait for a later save.
        Assert.Contains("\"es\"", File.ReadAllText(host.Preferences.FilePath));

        manager.ChangeLocalization(SystemLanguage.English);
        Assert.Equal("Hello", manager.GetLocalizedTextForKey("HELLO"));
        Assert.Equal(2, changes);
    }

    [Fact]
    public void An_override_for_the_current_language_wins_for_texts_but_not_for_sprites()
    {
        Host();
        var manager = LocalizationManager.instance;
        var changes = 0;
        LocalizationManager.OnLanguageWasChanged += () => changes++;

        manager.AddTranslationOverride("en", "HELLO", "Howdy");
        // An override for another language is kept for later without a notification, and one with
        // an empty language is dropped. That leaves the single event counted below.
        manager.AddTranslationOverride("es", new Dictionary<string, string> { ["HELLO"] = "Buenas" });
        manager.AddTranslationOverride("", "HELLO", "ignored");

        Assert.Equal("Howdy", manager.GetLocalizedTextForKey("HELLO"));
        Assert.Equal("hello_sprite", manager.GetLocalizedSpriteInfoForKey("HELLO"));
        Assert.Equal(1, changes); // only the override of the current language notifies

        // Overrides survive a change of language, so the Spanish one stored earlier now takes
        // effect.
        manager.ChangeLocalization("es");
        Assert.Equal("Buenas", manager.GetLocalizedTextForKey("HELLO"));

        // After the reset the table's own text shows again, with no need to reload the language.
        manager.ResetTranslationOverride();
        Assert.Equal("Hola", manager.GetLocalizedTextForKey("HELLO"));
    }

    [Fact]
    public void Support_is_an_offered_language_with_a_table()
    {
        Host();
        var manager = LocalizationManager.instance;

        Assert.True(manager.IsLanguageSupported("es"));
        Assert.True(manager.IsLanguageSupported(SystemLanguage.Spanish));
        Assert.False(manager.IsLanguageSupported(SystemLanguage.French));
        // This names a file that exists in the content folder, yet it is not an offered language,
        // so the existence of a file is not enough.
        Assert.False(manager.IsLanguageSupported("../LocalizationSettings"));
        Assert.False(manager.IsLanguageSupported("fr"));
    }

    [Fact]
    public void The_manager_is_created_once_and_keeps_its_language()
    {
        Host("es");
        var first = LocalizationManager.instance;
        // With a manager already in place this second call changes nothing: the same object stays,
        // and so does its language.
        LocalizationManager.CreateInstance();

        Assert.Same(first, LocalizationManager.instance);
        Assert.Equal("es", LocalizationManager.instance.CurrentLanguageKey);
    }
}
