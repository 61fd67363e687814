using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;

namespace Fairvane.Ui;

/// <summary>
/// The base scene's canvas above the popups: the floating messages in the upper middle of the screen, the
/// loading indicator over everything while a purchase runs, and at the bottom left the frame rate and the
/// visitor count; beside it, the effect played when offline income is collected.
/// </summary>
public static class WidgetsLayer
{
    public const string Name = "Widgets";
    /// <summary>Above the popup layer: a message or the loading indicator may come from a popup.</summary>
    public const int SortingOrder = 30;


    public static Template FloatingMessageTemplate { get; } = new("FloatingMessage", FloatingMessage.Build);

    public static SceneObject Build(Scene scene)
    {
        var root = ScreenCanvas.Build(Name, SortingOrder);

        var messages = UiBuilder.Rect(root, "FloatingMessages", new Vector2(0.5f, 0.72f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780, 64));
        messages.SceneObject.AddComponent<FloatingMessageController>().m_floatingPrefab = FloatingMessageTemplate;
        MessageRequestController.Build(root);

        var loading = UiBuilder.Stretched(root, "Loading");
        UiBuilder.AddImage(loading, new Color32(0, 0, 0, 110));
        var spinner = UiBuilder.Rect(loading.SceneObject, "Spinner", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
        UiBuilder.AddImage(spinner, Color32.White, "ui_loading_spinner", raycastTarget: false);
        var turn = spinner.SceneObject.AddComponent<ClipPlayer>();
        turn.UseRealTime = true;
        turn.Clip = new AnimClip("Spin", 1f, ClipWrap.Loop).AnimateRotation((0f, 0f), (1f, -360f));
        loading.SceneObject.SetActive(false);
        root.AddComponent<LoadingManager>().m_loading = loading.SceneObject;

        var fps = root.AddComponent<FPSManager>();
        var stats = UiBuilder.Rect(root, "Stats", Vector2.Zero, Vector2.Zero, new Vector2(12, 8), new Vector2(260, 48));
        var statsGroup = stats.SceneObject.AddComponent<InteractionGroup>();
        statsGroup.BlocksInput = false;
        statsGroup.Alpha = 0.75f;
        var fpsLine = UiBuilder.Rect(stats.SceneObject, "FPSMeter", new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(260, 24));
        UiBuilder.AddText(fpsLine, "", 18, Color32.White, TextAlign.Left);
        fpsLine.SceneObject.AddComponent<FPSMeter>().m_fpsManager = fps;
        var visitorsLine = UiBuilder.Rect(stats.SceneObject, "VisitorsCounter", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(260, 24));
        UiBuilder.AddText(visitorsLine, "", 18, Color32.White, TextAlign.Left);
        visitorsLine.SceneObject.AddComponent<VisitorsCounter>();
        // The frame rate and the visitor count are for developers: the player's screen starts without them.
        stats.SceneObject.SetActive(false);

        scene.AddRoot(root);
        var vfx = scene.CreateObject("Vfx").AddComponent<VfxController>();
        vfx.m_collectPrefab = CollectParticles.Gold;
        return root;
    }
}
