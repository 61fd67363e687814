using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using Fairvane.Visitors;
using QModules.Buttons;

namespace Fairvane.Attractions;

/// <summary>
/// The confirm and cancel plate over a building or decoration being placed, with the emotion plate of what
/// the building does to visitors. Its object stands in the world over the building; the plate itself lives on
/// the interface, so its buttons take the pointer like any other. The owner attaches the buttons' taps.
/// </summary>
public class PlacementConfirmation : Component
{
    public const float ButtonSize = 72f;
    public const float PanelWidth = 184f;
    public const float PanelHeight = 88f;
    /// <summary>The plate's two places, above and below the anchor, in canvas units.</summary>
    public static readonly Vector2 TopPlace = new(0f, 96f);
    public static readonly Vector2 BottomPlace = new(0f, -96f);

    // Scene data.
    public QButtonUI? confirmButton;
    public QButtonUI? cancelButton;
    public EmotionPlate? m_emotionPlate;
    public LayoutRect? m_confirmation;
    public LayoutRect? m_topPos;
    public LayoutRect? m_bottomPos;

    /// <summary>
    /// Shows the emotion plate only for a summary that holds something; then, with <paramref name="shiftDown"/>,
    /// the plate takes its lower place.
    /// </summary>
    public void Init(EmotionSummaryData? summaryData, bool shiftDown)
    {
        if (m_emotionPlate == null) return;
        var show = summaryData != null && !summaryData.IsEmpty();
        m_emotionPlate.SceneObject.SetActive(show);
        if (!show) return;
        m_emotionPlate.Init(summaryData);
        if (shiftDown && m_confirmation != null && m_bottomPos != null) m_confirmation.AnchoredPosition = m_bottomPos.AnchoredPosition;
    }

    /// <summary>The plate as the templates carry it: an anchor object under the parent, hidden, at the local offset.</summary>
    public static PlacementConfirmation Create(SceneObject parent, Vector3 offset)
    {
        var anchor = new SceneObject("PlacementConfirmation");
        anchor.SetParent(parent, false);
        anchor.LocalPosition = offset;

        var content = LayoutRect.Of(SceneObject.Create("PlacementPlate", anchor));
        content.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var top = UiBuilder.Rect(content.SceneObject, "TopPos", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), TopPlace, Vector2.Zero);
        var bottom = UiBuilder.Rect(content.SceneObject, "BottomPos", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), BottomPlace, Vector2.Zero);

        var panel = UiBuilder.Rect(content.SceneObject, "Confirmation", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), TopPlace,
            new Vector2(PanelWidth, PanelHeight));
        UiBuilder.AddImage(panel, new Color32(255, 255, 255, 235), "ui_plate");
        var confirm = Button(panel, "Confirm", -46f, "placement_confirm");
        var cancel = Button(panel, "Cancel", 46f, "placement_cancel");

        var plateRect = UiBuilder.Rect(panel.SceneObject, "EmotionPlate", new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(PanelWidth, 44f));
        UiBuilder.AddImage(plateRect, new Color32(40, 44, 52, 200), "ui_plate", raycastTarget: false);
        var row = plateRect.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Alignment = ChildAlignment.MiddleCenter;
        row.Spacing = 6f;
        row.Padding = LayoutPadding.All(4f);
        var plate = plateRect.SceneObject.AddComponent<EmotionPlate>();
        plate.m_container = row;
        plate.m_settings = VisitorContent.EmotionSettings;
        plate.m_itemPrefab = s_emotionRow;
        plateRect.SceneObject.SetActive(false);

        var world = anchor.AddComponent<WorldAnchoredUi>();
        world.Content = content;
        var confirmation = anchor.AddComponent<PlacementConfirmation>();
        confirmation.confirmButton = confirm;
        confirmation.cancelButton = cancel;
        confirmation.m_emotionPlate = plate;
        confirmation.m_confirmation = panel;
        confirmation.m_topPos = top;
        confirmation.m_bottomPos = bottom;
        anchor.SetActive(false);
        return confirmation;
    }

    private static QButtonUI Button(LayoutRect panel, string name, float x, string sprite)
    {
        var rect = UiBuilder.Rect(panel.SceneObject, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(ButtonSize, ButtonSize));
        UiBuilder.AddImage(rect, Color32.White, sprite);
        return rect.SceneObject.AddComponent<QButtonUI>();
    }

    private static readonly Template s_emotionRow = new("PlacementEmotionRow", () =>
    {
        var obj = new SceneObject("EmotionRow");
        LayoutRect.Of(obj).SetSize(new Vector2(80f, 36f));
        var item = obj.AddComponent<EmotionItem>();
        var icon = UiBuilder.Rect(obj, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(34f, 34f));
        item.m_icon = UiBuilder.AddImage(icon, Color32.White, raycastTarget: false);
        var text = UiBuilder.Rect(obj, "Value", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(44f, 34f));
        item.m_text = UiBuilder.AddText(text, "", 22f, Color32.White, TextAlign.Left);
        return obj;
    });
}
