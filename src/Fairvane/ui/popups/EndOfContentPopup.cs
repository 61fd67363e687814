using System.Numerics;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.Ui;

/// <summary>
/// Told to the player who has bought the park's last area: there is no further area yet, more is on its way.
/// Its showing is what analytics reports as the park's end of content.
/// </summary>
public sealed class EndOfContentPopup : BasePopup
{
    public const string ObjectName = "EndOfContentPopup";
    public static readonly LocalizationKey Title = new("POPUP_COMING_SOON_TITLE");
    public static readonly LocalizationKey Description = new("POPUP_COMING_SOON_DESCRIPTION");
    public static readonly LocalizationKey ButtonText = new("POPUP_COMING_SOON_BUTTON");

    // Scene data.
    public QButtonUI? m_closeButton;
    public QButtonUI? m_okButton;

    protected override void Start()
    {
        if (m_closeButton != null) UntilDestroyed.ListenToTap(m_closeButton, HidePopup);
        if (m_okButton != null) UntilDestroyed.ListenToTap(m_okButton, HidePopup);
    }

    /// <summary>The popup's layout, detached and inactive, for the base scene's popups.</summary>
    public static EndOfContentPopup Build()
    {
        var root = PlainPopupLayout.Root(ObjectName);
        var popup = root.AddComponent<EndOfContentPopup>();
        popup.type = Popup.EndOfContent;
        var panel = MetaPopupLayout.Panel(root, new Vector2(640, 400));
        PlainPopupLayout.Text(panel, "Title", Title, new Vector2(0, 135), new Vector2(540, 60), 36, MetaPopupLayout.Ink);
        PlainPopupLayout.Text(panel, "Description", Description, new Vector2(0, 35), new Vector2(540, 120), 26, MetaPopupLayout.Ink);
        popup.m_closeButton = MetaPopupLayout.BackCloseButton(panel);
        popup.m_okButton = MetaPopupLayout.Button(panel, "OkButton", ButtonText, new Vector2(0, -110), new Vector2(280, 76), PolygonLooks.Green, out _);
        root.SetActive(false);
        return popup;
    }
}
