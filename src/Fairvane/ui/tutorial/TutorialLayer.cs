using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Ui;

/// <summary>
/// The tutorial's part of the base scene: the controller with its lessons, the popup controller with the two
/// lesson popups (placed under the popup layer's controller) and the help button at the bottom left that
/// opens the video lessons.
/// </summary>
public static class TutorialLayer
{
    public const string ObjectName = "Tutorial";
    public const string HelpButtonName = "HelpButton";

    public static TutorialController Build(Scene scene, PopupController popups)
    {
        var root = scene.CreateObject(ObjectName);
        var controller = root.AddComponent<TutorialController>();
        controller.m_settings = TutorialContent.EmotionLessons();

        var emotions = EmotionTutorialPopup.Build(controller.m_settings);
        var video = TutorialElement.Build(TutorialContent.VideoPages());
        popups.AddPopup(emotions);
        popups.AddPopup(video);
        var presenter = scene.CreateObject("TutorialPopups").AddComponent<TutorialPopupController>();
        presenter.m_emotionsTutorial = emotions;
        presenter.m_tutorial = video;

        scene.AddRoot(HelpButton());
        return controller;
    }

    private static SceneObject HelpButton()
    {
        var root = ScreenCanvas.Build("TutorialHelp", ParkHud.SortingOrder);
        // Above the box and collection buttons of the bottom left.
        var parts = PolygonLooks.Button(root, HelpButtonName, Vector2.Zero, new Vector2(60, 206), new Vector2(72, 72), PolygonLooks.Blue, rounding: 36);
        UiBuilder.AddText(UiBuilder.Stretched(parts.Content.SceneObject, "Label"), "<b>?</b>", 40, Color32.White);
        var help = parts.Button.SceneObject.AddComponent<OpenTutorialButton>();
        help.m_step = TutorialStep.Upgrade;
        help.m_button = parts.Button;
        ParkHud.HideWhileMenuOpen(root, parts.Button.SceneObject);
        parts.Button.SceneObject.AddComponent<GiveWayToBoxLesson>();
        return root;
    }
}
