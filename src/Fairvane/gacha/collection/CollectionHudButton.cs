using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Gacha;

/// <summary>The heads-up button that opens the mascot collection.</summary>
public class CollectionHudButton : Component
{
    public const string ObjectName = "CollectionButton";
    private static readonly Vector2 s_size = new(96, 96);

    // Scene data.
    public QButtonUI? m_button;

    protected override void OnEnable()
    {
        if (m_button is { } button) WhileEnabled.ListenToTap(button, OnTapped);
    }

    private static void OnTapped() =>
        EventManager.Instance.Raise(new OpenPopupRequest(Popup.MascotsCollection, false, PopupReason.Screen, null));

    /// <summary>The button at the bottom left of a heads-up canvas, beside the mascot box's: the clown's picture.</summary>
    public static CollectionHudButton Build(SceneObject canvas)
    {
        var holder = UiBuilder.Rect(canvas, ObjectName, Vector2.Zero, Vector2.Zero, new Vector2(144, 40), s_size);
        var element = holder.SceneObject.AddComponent<CollectionHudButton>();
        var button = PolygonLooks.Button(holder.SceneObject, "Button", new Vector2(0.5f, 0.5f), Vector2.Zero, s_size, PolygonLooks.Blue, 24);
        element.m_button = button.Button;
        var icon = UiBuilder.Rect(button.Content.SceneObject, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(70, 70));
        UiBuilder.AddImage(icon, Color32.White, "DecorationClown", raycastTarget: false);
        var badge = holder.SceneObject.AddComponent<MascotNotificationIconController>();
        badge.m_isMainCollectionUIButton = true;
        badge.m_notificationIcon = BuildMenuView.Badge(button.Button.SceneObject, new Vector2(-8, -8)).Holder;
        // The collection lesson leads the player here first, then to the new mascot's place button. The help
        // button stands just above to the left: the line runs to the right, clear of it.
        Fairvane.Ui.TutorialHints.UiHint(button.Button.SceneObject, Fairvane.Ui.TutorialStep.CollectionScreen, Fairvane.Ui.TutorialHints.CollectionHint, s_size.Y, labelPivotX: 0.15f);
        return element;
    }
}
