/*
 * Checks what a label shows once a ConfigText beside it has taken a value from the settings. The
 * constructor writes a one-entry English table, starts a headless engine on it and publishes a
 * Config read from a fixture document. Show then builds a label per case and returns its text
 * component, whose text the test compares.
 */
using Fairvane.Configs;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.UI;
using Fairvane.Tests.Support;
using QLocalizationSystem;

namespace Fairvane.Tests.Config;

using Config = Fairvane.Configs.Config;

public sealed class ConfigTextTests : IDisposable
{
    private readonly TempFolder m_content = new();
    private readonly TempFolder m_data = new();
    private readonly EngineHost m_host;

    public ConfigTextTests()
    {
        m_content.Write("LocalizationSettings.json", """{"defaultLanguageKey": "en"}""");
        m_content.Write("LanguageData_en.json", """{"languageName":"en","localizationItems":[{"key":"TIMES","text":"x{0}"}]}""");
        m_host = new EngineHost(new HostOptions { DataFolder = m_data.Path, ContentRoot = m_content.Path });
        var config = m_host.Runtime.ActiveScene.CreateObject("Project").AddComponent<Config>();
        config.UpdateConfig(Config.ReadConfig(ConfigFixtures.Document(1), false));
        // ConfigText is handed no Config by the test, so the instance must be published before a
        // label is activated.
        Config.Instance = config;
    }

    public void Dispose()
    {
        m_content.Dispose();
        m_data.Dispose();
    }

    private UiText Show(ConfigValue value, string? key, bool omitKey)
    {
        var obj = m_host.Runtime.ActiveScene.CreateObject("label");
        // The object stays inactive while its components are added and filled in; activating it
        // last lets ConfigText start with its fields set. Otherwise it would run with the
        // defaults.
        obj.SetActive(false);
        var text = obj.AddComponent<UiText>();
        text.Text = "as authored";
        var configText = obj.AddComponent<ConfigText>();
        configText.m_configValue = value;
        configText.m_textKey = key == null ? default : new LocalizationKey(key);
        configText.m_omitKey = omitKey;
        obj.SetActive(true);
        return text;
    }

    /// <summary>
    /// The fixture's price is 20 and TIMES is "x{0}", which gives "x20", or "20" when the key is
    /// omitted or absent. Without a value the format is filled with nothing and gives "x"; with
    /// neither value nor key the authored text stays.
    /// </summary>
    [Theory]
    [InlineData(ConfigValue.OfflineIncomeGemsPrice, "TIMES", false, "x20")]
    [InlineData(ConfigValue.OfflineIncomeGemsPrice, "TIMES", true, "20")]
    [InlineData(ConfigValue.OfflineIncomeGemsPrice, null, false, "20")]
    [InlineData(ConfigValue.None, null, false, "as authored")]
    [InlineData(ConfigValue.None, "TIMES", false, "x")]
    public void The_text_shows_the_settings_value_alone_or_in_the_localized_format(ConfigValue value, string? key, bool omitKey, string shown)
    {
        Assert.Equal(shown, Show(value, key, omitKey).Text);
    }
}
