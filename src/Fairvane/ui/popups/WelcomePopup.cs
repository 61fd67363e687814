using System.Numerics;
using Fairvane.Configs;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Park;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.Ui;

/// <summary>
/// Greets the player in a park the first time it is played: the welcome text and a button that closes it.
/// Once shown it is recorded in the progress for the current park, so the park manager asks for it no more.
/// </summary>
public sealed class WelcomePopup : BasePopup
{
    public const string ObjectName = "WelcomePopup";

    // Scene data.
    public QButtonUI? m_closeButton;

    /// <summary>The popup's layout, detached and inactive, for a park scene's popups.</summary>
    public static WelcomePopup Build()
    {
        var root = PlainPopupLayout.Root(ObjectName);
        var popup = root.AddComponent<WelcomePopup>();
        popup.type = Popup.Welcome;
        var panel = PlainPopupLayout.Panel(root);
        // Light ink: the panel is dark.
        PlainPopupLayout.Text(panel, "Title", LocalizationAlias.POPUP_WELCOME_TITLE, new Vector2(0, 140), new Vector2(560, 60), 34, new Color32(62, 39, 35));
        PlainPopupLayout.Text(panel, "Description", LocalizationAlias.POPUP_WELCOME_DESCRIPTION, new Vector2(0, 25), new Vector2(560, 160), 26, new Color32(62, 39, 35));
        popup.m_closeButton = PlainPopupLayout.Button(panel, LocalizationAlias.POPUP_WELCOME_BUTTON, out _);
        root.SetActive(false);
        return popup;
    }

    protected override void OnShow()
    {
        if (m_playerService is { IsPlayerDataLoaded: true } player) player.Progress.parkWelcomePopupShown[ParkManager.ActiveParkId] = true;
        if (m_closeButton is { } close) WhileShown.ListenToTap(close, OnCloseButtonClicked);
    }

    /// <summary>Once seen the greeting is gone from this scene, so nothing can bring it up again.</summary>
    protected override void OnHidden() => Runtime.Destroy(SceneObject);

    public void OnCloseButtonClicked() => HidePopup();
}
