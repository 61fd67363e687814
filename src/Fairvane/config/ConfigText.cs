using System.Globalization;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using QLocalizationSystem;

namespace Fairvane.Configs;

/// <summary>
/// Shows a settings value on its text when created: the value alone, or the localized text of its key used as
/// a format whose {0} is the value.
/// </summary>
public sealed class ConfigText : Component
{
    public LocalizationKey m_textKey;
    public bool m_omitKey;
    public ConfigValue m_configValue;

    protected override void Awake()
    {
        var text = SceneObject.GetComponent<UiText>();
        if (text == null) return;
        var value = ValueText();
        if (m_omitKey || string.IsNullOrEmpty(m_textKey.GetLocalizationKey()))
        {
            if (value != null) text.Text = value;
            return;
        }
        text.Text = string.Format(CultureInfo.InvariantCulture, Localization.GetText(m_textKey), value ?? "");
    }

    private string? ValueText()
    {
        var settings = Config.Settings;
        return m_configValue switch
        {
            ConfigValue.OfflineIncomeGemsFactor => settings.offlineGemsMultiplierFactor.ToString(CultureInfo.InvariantCulture),
            ConfigValue.OfflineIncomeGemsPrice => settings.offlineGemsMultiplierPrice.ToString(CultureInfo.InvariantCulture),
            ConfigValue.OfflineIncomeAdsFactor => settings.adOfflineIncomeFactor.ToString(CultureInfo.InvariantCulture),
            _ => null,
        };
    }
}
