/*
 * Asks for confirmation before a ride or mascot is removed, and announces the removal as an event
 * instead of changing the park itself. Build lays out the popup with empty texts and leaves it
 * inactive; OnEnable then fills the texts and connects the buttons. Confirming reads the selection
 * from ParkManager at the moment of the tap, and both buttons end in HidePopup.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine.UI;
using Fairvane.Park;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.Ui;

/// <summary>
/// Confirms taking the selected ride into storage (or the selected mascot out of the park). The upgrade menu's
/// remove button asks for it. Confirmed with nothing selected it only closes.
/// </summary>
public sealed class RemoveAttractionPopup : BasePopup
{
    public const string ObjectName = "RemoveAttractionPopup";

    // Scene data.
    public QButtonUI? m_openShopButton;
    public Button? m_closeButton;
    public UiText? m_title;
    public UiText? m_content;
    public UiText? m_buttonLabel;

    protected override void OnEnable()
    {
        if (m_openShopButton != null) WhileEnabled.ListenToTap(m_openShopButton, OnTap);
        // The engine button exposes a plain event, so both the subscribing and the unsubscribing
        // step are handed over, tying the handler to the enabled period.
        if (m_closeButton != null) WhileEnabled.Listen<Action>(h => m_closeButton.Clicked += h, h => m_closeButton.Clicked -= h, OnClose);
        // Looked up on each enabling, because these texts have no LocalizeGUIText to fill them.
        if (m_title != null) m_title.Text = Localization.GetText(LocalizationAlias.STORE_ATTRACTION_HEADLINE);
        if (m_content != null) m_content.Text = Localization.GetText(LocalizationAlias.STORE_ATTRACTION_MESSAGE);
        if (m_buttonLabel != null) m_buttonLabel.Text = Localization.GetText(LocalizationAlias.BUTTON_LETSGO);
    }

    public void OnTap()
    {
        // A building wins over a mascot, but only with a non-null Row; otherwise the mascot is
        // tried.
        if (ParkManager.LastBuilding is { IsDestroyed: false, Row: { } row } building)
        {
            var record = m_playerService is { IsPlayerDataLoaded: true } player ? player.Progress.currentParkData?.GetBuildingData(building.Id) : null;
            // The record counts slots from 1; the slot manager's list from 0.
            EventManager.Instance.Raise(new BuildingRemoved(row, (record?.slotIndex ?? 0) - 1));
        }
        else if (ParkManager.LastMascot is { IsDestroyed: false } mascot)
        {
            EventManager.Instance.Raise(new MascotRemoved(mascot));
        }
        HidePopup();
    }

    public void OnClose() => HidePopup();

    /// <summary>The popup's layout, detached and inactive, for the base scene's popups.</summary>
    public static RemoveAttractionPopup Build()
    {
        var root = PlainPopupLayout.Root(ObjectName);
        var popup = root.AddComponent<RemoveAttractionPopup>();
        popup.type = Popup.RemoveAttraction;
        var panel = MetaPopupLayout.Panel(root, new Vector2(640, 400));
        popup.m_title = Label(panel, "Title", new Vector2(0, 135), new Vector2(540, 60), 36);
        popup.m_content = Label(panel, "Message", new Vector2(0, 30), new Vector2(540, 140), 26);
        popup.m_closeButton = MetaPopupLayout.CloseButton(panel);
        var parts = PolygonLooks.Button(panel, "ConfirmButton", new Vector2(0.5f, 0.5f), new Vector2(0, -115), new Vector2(280, 76), PolygonLooks.Green);
        popup.m_openShopButton = parts.Button;
        var label = UiBuilder.Rect(parts.Content.SceneObject, "Label", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 70));
        popup.m_buttonLabel = UiBuilder.AddText(label, "", 30, Fairvane.Engine.Rendering.Color32.White);
        // Deactivated last, once the fields are set, since OnEnable skips any button or text that
        // is still null.
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Makes a wrapping text centred on the panel at the given offset, left empty for OnEnable.
    /// </summary>
    private static UiText Label(Fairvane.Engine.SceneObject panel, string name, Vector2 position, Vector2 size, float fontSize)
    {
        var rect = UiBuilder.Rect(panel, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        var text = UiBuilder.AddText(rect, "", fontSize, MetaPopupLayout.Ink);
        text.Wrap = true;
        return text;
    }
}
