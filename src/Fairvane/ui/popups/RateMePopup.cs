using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine.UI;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;
using QModules.LinkOpener;

namespace Fairvane.Ui;

/// <summary>
/// The request to rate the game: "rate" opens the game's store page and "no" (the close button) stop the
/// requests for good, "later" asks again once one more building stands. The answer goes to analytics; the
/// progress keeps it with the next save.
/// </summary>
public sealed class RateMePopup : BasePopup
{
    public const string ObjectName = "RateMePopup";
    public const string StoreLink = UrlOpener.StoreDetailsPrefix + GameInfo.PackageIdentifier;

    // Scene data.
    public QModules.Buttons.QButtonUI? m_closeButton;

    protected override void Start()
    {
        if (m_closeButton != null) UntilDestroyed.ListenToTap(m_closeButton, OnCloseButton);
    }

    public void OnRateButton()
    {
        UrlOpener.Open(StoreLink);
        if (m_playerService is { IsPlayerDataLoaded: true } player) player.Progress.rateMeDisabled = true;
        Answer("rate");
    }

    public void OnLaterButton()
    {
        if (m_playerService is { IsPlayerDataLoaded: true } player) player.Progress.laterRateMeCounter++;
        Answer("later");
    }

    public void OnCloseButton()
    {
        if (m_playerService is { IsPlayerDataLoaded: true } player) player.Progress.rateMeDisabled = true;
        Answer("no");
    }

    private void Answer(string action)
    {
        EventManager.Instance.Raise(new RateMeActionEvent(action));
        HidePopup();
    }

    /// <summary>The popup's layout, detached and inactive, for the base scene's popups.</summary>
    public static RateMePopup Build()
    {
        var root = PlainPopupLayout.Root(ObjectName);
        var popup = root.AddComponent<RateMePopup>();
        popup.type = Popup.Rateme;
        var panel = MetaPopupLayout.Panel(root, new Vector2(640, 400));
        PlainPopupLayout.Text(panel, "Title", LocalizationAlias.POPUP_RATEME_TITLE, new Vector2(0, 135), new Vector2(540, 60), 36, MetaPopupLayout.Ink);
        PlainPopupLayout.Text(panel, "Description", LocalizationAlias.POPUP_RATEME_DESCRIPTION, new Vector2(0, 35), new Vector2(540, 120), 26, MetaPopupLayout.Ink);
        popup.m_closeButton = MetaPopupLayout.BackCloseButton(panel);
        var later = MetaPopupLayout.Button(panel, "LaterButton", LocalizationAlias.POPUP_RATEME_LATER, new Vector2(-140, -110), new Vector2(240, 76), PolygonLooks.Blue, out _);
        later.OnTap += popup.OnLaterButton;
        var rate = MetaPopupLayout.Button(panel, "RateButton", LocalizationAlias.POPUP_RATEME_RATE, new Vector2(140, -110), new Vector2(240, 76), PolygonLooks.Green, out _);
        rate.OnTap += popup.OnRateButton;
        root.SetActive(false);
        return popup;
    }
}
