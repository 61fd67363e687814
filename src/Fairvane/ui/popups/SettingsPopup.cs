/*
 * Builds the settings popup in code and runs it. Build creates the object tree, keeps the close
 * button and two music faces in fields, and returns the root inactive; Start later hooks those
 * fields up, while the other three buttons are wired inside Build. A press on a music face goes
 * through SetMusic, which writes the player's setting and then has ShowMusicState redraw the faces
 * and raise MusicStateChanged.
 */
using System.Numerics;
using Fairvane.Configs;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;
using QModules.LinkOpener;
using QModules.UserConsent;

namespace Fairvane.Ui;

/// <summary>
/// The settings: the music switch (its two faces, one shown at a time), restoring the store purchases, the
/// personalised-ads choice and the community link. The music choice is a device setting, written with the
/// next save.
/// </summary>
public sealed class SettingsPopup : BasePopup
{
    public const string ObjectName = "SettingsPopup";

    // Scene data.
    public Button? m_onButton;
    /// <summary>
    /// Pressing this turns music off, so it is the face shown while music is on; Build accordingly
    /// names its object "MusicOn".
    /// </summary>
    public Button? m_offButton;
    public QButtonUI? m_closeButton;

    /// <summary>
    /// Without a player service music counts as on.
    /// </summary>
    public bool MusicEnabled => m_playerService?.Settings.musicEnabled ?? true;

    protected override void Start()
    {
        if (m_onButton != null) UntilDestroyed.Listen<Action>(h => m_onButton.Clicked += h, h => m_onButton.Clicked -= h, EnableMusic);
        if (m_offButton != null) UntilDestroyed.Listen<Action>(h => m_offButton.Clicked += h, h => m_offButton.Clicked -= h, DisableMusic);
        if (m_closeButton != null) UntilDestroyed.ListenToTap(m_closeButton, HidePopup);
        ShowMusicState();
    }

    public void EnableMusic() => SetMusic(true);

    public void DisableMusic() => SetMusic(false);

    public void RestorePurchases()
    {
        // The popup is hidden before the store call starts, so it is no longer up while the
        // restore runs.
        HidePopup();
        StorePurchases.RestorePurchases();
    }

    public async void PersonalizedAds()
    {
        // The consent popup's own failures are its module's to report; one escaping here would end the game.
        try { await UserConsentModule.personalizedAds.ShowPopupAsync(); }
        catch (Exception e) { Log.Error(LogTag, "the personalised-ads popup failed: " + e.Message); }
    }

    /// <summary>
    /// With no Config instance the opener is handed null.
    /// </summary>
    public void DiscordLink() => UrlOpener.Open(Config.Instance?.SettingsConfig.discordLink);

    private void SetMusic(bool enabled)
    {
        // Without a player service the choice is dropped, and the faces go on showing music as on.
        if (m_playerService is { } player) player.Settings.musicEnabled = enabled;
        ShowMusicState();
    }

    /// <summary>
    /// Reads the setting back instead of taking a parameter, so the setter must write first. The
    /// event carries no value and is raised on every call, including the one from Start and a press
    /// that changes nothing.
    /// </summary>
    private void ShowMusicState()
    {
        var enabled = MusicEnabled;
        m_offButton?.SceneObject.SetActive(enabled);
        m_onButton?.SceneObject.SetActive(!enabled);
        EventManager.Instance.Raise(new MusicStateChanged());
    }

    /// <summary>The popup's layout, detached and inactive, for the base scene's popups.</summary>
    public static SettingsPopup Build()
    {
        var root = PlainPopupLayout.Root(ObjectName);
        var popup = root.AddComponent<SettingsPopup>();
        popup.type = Popup.Settings;
        var panel = MetaPopupLayout.Panel(root, new Vector2(600, 540));
        PlainPopupLayout.Text(panel, "Title", LocalizationAlias.POPUP_SETTINGS_TITLE, new Vector2(0, 220), new Vector2(500, 60), 38, MetaPopupLayout.Ink);
        popup.m_closeButton = MetaPopupLayout.BackCloseButton(panel);

        var musicLabel = PlainPopupLayout.Text(panel, "MusicLabel", LocalizationAlias.SETTINGS_MUSIC, new Vector2(-110, 125), new Vector2(240, 60), 30, MetaPopupLayout.Ink);
        musicLabel.Align = TextAlign.Left;
        // The face shown tells the music's state; pressing it switches to the other.
        popup.m_offButton = MusicFace(panel, "MusicOn", LocalizationAlias.SETTINGS_MUSIC_ON, PolygonLooks.Green);
        popup.m_onButton = MusicFace(panel, "MusicOff", LocalizationAlias.SETTINGS_MUSIC_OFF, PolygonLooks.Grey);

        // The three buttons sit 95 units apart (30, -65, -160) and are 72 high, which leaves gaps
        // of 23.
        var restore = MetaPopupLayout.Button(panel, "RestoreButton", LocalizationAlias.RESTORE_PURCHASES, new Vector2(0, 30), new Vector2(420, 72), PolygonLooks.Blue, out _);
        restore.OnTap += popup.RestorePurchases;
        var ads = MetaPopupLayout.Button(panel, "PersonalizedAdsButton", LocalizationAlias.SETTINGS_PERSONALIZED_ADS, new Vector2(0, -65), new Vector2(420, 72), PolygonLooks.Blue, out _);
        ads.OnTap += popup.PersonalizedAds;
        var community = MetaPopupLayout.Button(panel, "DiscordButton", LocalizationAlias.DISCORD_BUTTON, new Vector2(0, -160), new Vector2(420, 72), PolygonLooks.Orange, out _);
        community.OnTap += popup.DiscordLink;
        root.SetActive(false);
        return popup;
    }

    private static Button MusicFace(SceneObject panel, string name, LocalizationKey label, ColorF colour)
    {
        // Both faces get the same position and size, so they overlap exactly and only one may be
        // active at a time.
        var rect = UiBuilder.Rect(panel, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(140, 125), new Vector2(150, 64));
        var button = MetaPopupLayout.RoundButton(rect, colour, "", 30);
        // Single throws unless the button holds exactly one UiText, so a change to RoundButton's
        // labels would break Build here.
        var text = button.SceneObject.GetComponentsInChildren<UiText>().Single();
        text.SceneObject.AddComponent(new LocalizeGUIText { key = label, textMesh = text });
        return button;
    }
}
