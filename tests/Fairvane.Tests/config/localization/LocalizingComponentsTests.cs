/*
 * Checks the components that put localized texts and sprites on scene objects. The constructor
 * writes an English and a Spanish table and starts a host; Bound then builds an object with a
 * display component and a localizing component that share it. The tests change the language, the
 * key or the enabled state and look at what the display component holds afterwards.
 */
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Tests.Support;
using QLocalizationSystem;

namespace Fairvane.Tests.Config.Localization;

public sealed class LocalizingComponentsTests : IDisposable
{
    private readonly TempFolder m_content = new();
    private readonly TempFolder m_data = new();
    private readonly LogCapture m_log = Log.Capture();
    private readonly EngineHost m_host;

    public LocalizingComponentsTests()
    {
        m_content.Write("LocalizationSettings.json", """{"defaultLanguageKey": "en", "languageMatches": [{"languageKey":"en","language":"English"},{"languageKey":"es","language":"Spanish"}]}""");
        // Both tables carry the same key with different texts, so the displayed text tells which
        // language was applied.
        m_content.Write("LanguageData_en.json", """{"languageName":"en","localizationItems":[{"key":"HELLO","text":"Hello","spriteInfo":"flag_en"}]}""");
        m_content.Write("LanguageData_es.json", """{"languageName":"es","localizationItems":[{"key":"HELLO","text":"Hola","spriteInfo":"flag_es"}]}""");
        m_host = new EngineHost(new HostOptions { DataFolder = m_data.Path, ContentRoot = m_content.Path });
    }

    public void Dispose()
    {
        m_log.Dispose();
        m_content.Dispose();
        m_data.Dispose();
    }

    /// <summary>
    /// Builds the object while it is inactive, because a component on an active object starts work
    /// as soon as it is added, before its key could be set. Activating it last lets the component
    /// find both its key and its display target.
    /// </summary>
    private T Bound<T, TTarget>(out TTarget target) where T : BasicLocalizeValue, new() where TTarget : Component, new()
    {
        var obj = m_host.Runtime.ActiveScene.CreateObject("label");
        obj.SetActive(false);
        target = obj.AddComponent<TTarget>();
        var component = obj.AddComponent<T>();
        component.key = new LocalizationKey("HELLO");
        obj.SetActive(true);
        return component;
    }

    [Fact]
    public void Texts_follow_every_language_change_while_enabled()
    {
        var gui = Bound<LocalizeGUIText, UiText>(out var uiText);
        var world = Bound<LocalizeText, TextRenderer>(out var worldText);
        Assert.Equal("Hello", uiText.Text);
        Assert.Equal("Hello", worldText.text);

        LocalizationManager.instance.ChangeLocalization("es");
        Assert.Equal("Hola", uiText.Text);
        Assert.Equal("Hola", worldText.text);

        // A disabled component stops following the language and keeps its last text, while the
        // other one goes on changing.
        gui.Enabled = false;
        LocalizationManager.instance.ChangeLocalization("en");
        Assert.Equal("Hola", uiText.Text);
        Assert.Equal("Hello", worldText.text);

        // Enabling reads the text again, which makes up for the change missed while disabled.
        gui.Enabled = true;
        Assert.Equal("Hello", uiText.Text);
        Assert.Equal("Hello", gui.GetLocalizedTextForKey());
    }

    [Fact]
    public void A_new_key_shows_at_once()
    {
        var gui = Bound<LocalizeGUIText, UiText>(out var uiText);

        // The object is already active and showing "Hello", so the text can only change if setting
        // the key refreshes the display itself. The tables lack this key, hence the fallback text.
        gui.SetLocalizationKey(new LocalizationKey("MISSING"));

        Assert.Equal("Wrong Localization", uiText.Text);
    }

    [Fact]
    public void Without_its_text_component_the_error_is_logged_and_nothing_changes()
    {
        // The object is active from the start, so each component looks for its target on being
        // added, finds none and logs an error ending in the object's name.
        var obj = m_host.Runtime.ActiveScene.CreateObject("bare");
        obj.AddComponent<LocalizeGUIText>();
        obj.AddComponent<LocalizeSprite>();

        Assert.Contains(m_log.Errors, e => e.Message == "Problem With text Localization ->bare");
        Assert.Contains(m_log.Errors, e => e.Message == "Problem With sprite Localization ->bare");
    }

    [Fact]
    public void A_sprite_key_that_names_no_sprite_clears_the_image()
    {
        var obj = m_host.Runtime.ActiveScene.CreateObject("flag");
        obj.SetActive(false);
        var image = obj.AddComponent<Image>();
        // A value set beforehand proves that the component writes null, and does not merely leave
        // the image untouched. The key does have sprite info, "flag_en", but no sprite goes by
        // that name.
        image.Sprite = "old";
        obj.AddComponent<LocalizeSprite>().key = new LocalizationKey("HELLO");

        obj.SetActive(true);

        Assert.Null(image.Sprite);
    }
}
