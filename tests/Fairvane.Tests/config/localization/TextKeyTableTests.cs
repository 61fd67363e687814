/*
 * Holds the key constants of LocalizationAlias against the language tables that ship with the
 * game. Reflection lists the keys, ResourceStore loads the real settings and tables, and every key
 * must have a usable text in each language the settings name. The last tests go through a running
 * host and the shipped settings, so a change to the shipped content can fail here without any
 * change in code.
 */
using System.Reflection;
using Fairvane.Engine.Resources;
using QLocalizationSystem;

namespace Fairvane.Tests.Config.Localization;

public sealed class TextKeyTableTests
{
    private static readonly FieldInfo[] s_fields = typeof(LocalizationAlias).GetFields(BindingFlags.Public | BindingFlags.Static);

    [Fact]
    public void Every_key_holds_its_own_name_save_the_well_description_which_starts_with_a_space()
    {
        // The exact count means that adding or removing a key requires changing this number too.
        Assert.Equal(262, s_fields.Length);
        Assert.All(s_fields, f => Assert.Equal(typeof(LocalizationKey), f.FieldType));
        foreach (var field in s_fields)
        {
            var text = ((LocalizationKey)field.GetValue(null)!).GetLocalizationKey();
            // The leading space is part of that one key's text, and the tables have to spell it
            // the same way.
            Assert.Equal(field.Name == nameof(LocalizationAlias.OFFER_WELL_DESCRIPTION) ? " " + field.Name : field.Name, text);
        }
        Assert.Contains(s_fields, f => f.Name == "TUTORIAL_MAD_TITTLE");
        Assert.Equal("POPUP_WELCOME_TITLE", s_fields[0].Name);
        Assert.Equal("STARVING_TUTORIAL_2", s_fields[^1].Name);
    }

    public static TheoryData<string> ShippedLanguages()
    {
        var settings = new ResourceStore().LoadSettings<LocalizationSettings>(LocalizationManager.SettingsResourceName)!;
        var data = new TheoryData<string>();
        // The default language is appended in case the list of matches omits it, and Distinct
        // keeps it from being tested twice when it is there.
        foreach (var key in settings.languageMatches.Select(m => m.languageKey).Append(settings.defaultLanguageKey).Distinct())
            data.Add(key);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void Every_key_has_a_text_in_every_shipped_language(string language)
    {
        var table = new ResourceStore().LoadSettings<LanguageData>(LocalizationManager.LanguageDataPrefix + language);
        Assert.NotNull(table);
        Assert.Equal(language, table.languageName);
        // Ordinal comparison keeps keys apart that differ only in case. TryAdd returns false on a
        // repeated key, which names the duplicate in the failure message.
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var item in table.localizationItems)
            Assert.True(texts.TryAdd(item.key, item.text), $"'{item.key}' appears twice in {language}");

        // A key counts as missing if it is absent, blank or holds the fallback text itself.
        // Collecting them first makes one failure show more than the first gap.
        var missing = s_fields
            .Select(f => ((LocalizationKey)f.GetValue(null)!).GetLocalizationKey())
            .Where(key => !texts.TryGetValue(key, out var text) || string.IsNullOrWhiteSpace(text) || text == LocalizationManager.WrongLocalization)
            .ToList();
        Assert.Empty(missing);
        // Texts are used as composite formats; a stray brace would throw where the text is shown.
        Assert.All(texts.Values, text => string.Format(System.Globalization.CultureInfo.InvariantCulture, text, "a", "b"));
    }

    [Fact]
    public void Game_code_reads_the_shipped_English_texts_through_the_one_text_call()
    {
        using var data = new Fairvane.Tests.Support.TempFolder();
        // No content root is given, so the host serves the shipped content. The object is
        // discarded because the static text call below needs only that a host has been created.
        _ = new Fairvane.Engine.Hosting.EngineHost(new Fairvane.Engine.Hosting.HostOptions { DataFolder = data.Path });
        Assert.Equal("Let's go!", Fairvane.Core.Localization.GetText(LocalizationAlias.BUTTON_LETSGO));
        // GetText returns the raw format with its placeholder; filling in {0} is left to the
        // caller.
        Assert.Equal("+{0}h of offline income", Fairvane.Core.Localization.GetText(LocalizationAlias.OFFER_WELL_DESCRIPTION));
        // The same name without its leading space is a different key and has no entry.
        Assert.Equal("Wrong Localization", Fairvane.Core.Localization.GetText(new LocalizationKey("OFFER_WELL_DESCRIPTION")));
    }

    [Fact]
    public void The_shipped_settings_offer_English_by_default_and_carry_no_access_key()
    {
        var settings = new ResourceStore().LoadSettings<LocalizationSettings>(LocalizationManager.SettingsResourceName)!;
        Assert.Equal("en", settings.defaultLanguageKey);
        // The player's choice is stored under this name, so changing it would leave choices
        // already saved unread.
        Assert.Equal("LocalizationLang", settings.localizationLangPreferenceKey);
        Assert.Contains(settings.languageMatches, m => m.languageKey == "en" && m.language == SystemLanguage.English);
        Assert.Equal("", settings.APIKey);
    }
}
