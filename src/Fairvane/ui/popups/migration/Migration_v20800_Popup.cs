/*
 * Builds and fills a notice naming the gold and gems set in the config for the park layout reset.
 * Build lays out the texts and button and leaves the root inactive; OnShow then puts the amounts
 * into the description and listens to the button, which only hides the popup. No currency is
 * granted here.
 */
using System.Numerics;
using Fairvane.Configs;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.Core.Migration;

/// <summary>Tells the player that the park layout was reset, with the coins and gems given for it.</summary>
public sealed class Migration_v20800_Popup : BasePopup
{
    /// <summary>
    /// The localised description must contain this token exactly: the replacement is ordinal, so a
    /// different case would stay visible to the player.
    /// </summary>
    public const string GoldPlaceholder = "%GOLD_QUANTITY%";
    public const string GemsPlaceholder = "%GEMS_QUANTITY%";

    // Scene data.
    public UiText? m_descriptionText;
    public QButtonUI? m_okButton;

    /// <summary>
    /// Optional: while it is null, OnShow falls back to Config.Instance.
    /// </summary>
    private Config? m_config;

    public void Construct(Config config) => m_config = config;

    /// <summary>The popup's layout, detached and inactive, for the base scene's popup layer.</summary>
    public static Migration_v20800_Popup Build()
    {
        var root = PlainPopupLayout.Root("Migration_v20800_Popup");
        var popup = root.AddComponent<Migration_v20800_Popup>();
        popup.type = Popup.Migration2_8;
        var panel = PlainPopupLayout.Panel(root);
        PlainPopupLayout.Text(panel, "Title", LocalizationAlias.POPUP_MIGRATION_2_8_TITLE, new Vector2(0, 140), new Vector2(560, 60), 34, new Color32(62, 39, 35));
        popup.m_descriptionText = PlainPopupLayout.Text(panel, "Description", LocalizationAlias.POPUP_MIGRATION_2_8_DESC, new Vector2(0, 25), new Vector2(560, 160), 26, new Color32(62, 39, 35));
        popup.m_okButton = PlainPopupLayout.Button(panel, LocalizationAlias.POPUP_MIGRATION_2_8_BUTTON, out _);
        root.SetActive(false);
        return popup;
    }

    protected override void OnShow()
    {
        if (m_descriptionText != null)
        {
            var amounts = (m_config ?? Config.Instance)?.SettingsConfig.migrationParkLayoutCurrencies?.values;
            // Works on the text as it stands, so the localised text must already be in place. Once
            // replaced, the tokens are gone, and a later show changes nothing unless the text has
            // been reset.
            m_descriptionText.Text = m_descriptionText.Text
                .Replace(GoldPlaceholder, NumbersFormatter.ToKMB(Amount(amounts, Currency.Gold)), StringComparison.Ordinal)
                .Replace(GemsPlaceholder, NumbersFormatter.ToKMB(Amount(amounts, Currency.Gems)), StringComparison.Ordinal);
        }
        if (m_okButton is { } ok) WhileShown.ListenToTap(ok, OnOkButtonClicked);
    }

    public void OnOkButtonClicked() => HidePopup();

    /// <summary>
    /// A missing config, table or currency entry gives 0, so the token is still replaced.
    /// </summary>
    private static BigInteger Amount(IReadOnlyDictionary<Currency, long>? amounts, Currency currency) =>
        amounts != null && amounts.TryGetValue(currency, out var amount) ? amount : 0;
}
