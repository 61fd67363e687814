using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Ui;

/// <summary>
/// The layer popups live on, above the park and its heads-up display: a canvas with the dimming overlay
/// (drawn behind the popups, transparent to touches; the popups block them) and the popup controller, under
/// which registered popups are placed.
/// </summary>
public static class PopupLayer
{
    public const string ObjectName = "Popups";
    public const int SortingOrder = 20;
    public static readonly Color32 OverlayColor = new(8, 10, 18, 170);

    /// <summary>A detached layer; its controller is on the root.</summary>
    public static PopupController Build()
    {
        var root = ScreenCanvas.Build(ObjectName, SortingOrder);

        var overlay = UiBuilder.Stretched(root, "Overlay");
        UiBuilder.AddImage(overlay, OverlayColor, raycastTarget: false);
        var group = overlay.SceneObject.AddComponent<InteractionGroup>();
        group.Alpha = 0f;
        root.AddComponent<SetupModalOverlay>().overlay = overlay.SceneObject;
        return root.AddComponent<PopupController>();
    }

    /// <summary>The layer as a root of the scene.</summary>
    public static PopupController Build(Scene scene)
    {
        var controller = Build();
        scene.AddRoot(controller.SceneObject);
        return controller;
    }
}
