using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using QLocalizationSystem;

namespace Fairvane.Ui;

/// <summary>
/// The pointers the lessons show: the arrow of <see cref="GamePrefabs.visitorArrow"/> that the lessons place in
/// the park, and the hints of the lessons that have no pointer of their own, switched by their steps: an arrow
/// and a line of text at the thing to tap (the ride's open button, a module button, the upgrade button) and a
/// finger dragging a decoration.
/// </summary>
public static class TutorialHints
{
    public const string ArrowTemplate = "TutorialArrow";
    public const string ArrowName = "TutorialArrow";
    public const string HintName = "TutorialHint";
    public const int ArrowOrder = 400;

    public static readonly LocalizationKey BuildHint = new("TUTORIAL_HINT_BUILD");
    public static readonly LocalizationKey OpenHint = new("TUTORIAL_HINT_OPEN");
    public static readonly LocalizationKey TapRideHint = new("TUTORIAL_HINT_TAP_RIDE");
    public static readonly LocalizationKey ModuleHint = new("TUTORIAL_HINT_MODULE");
    public static readonly LocalizationKey UpgradeHint = new("TUTORIAL_HINT_UPGRADE");
    public static readonly LocalizationKey DragText = new("TUTORIAL_HINT_DRAG");

    /// <summary>The arrow's template, registered once with the runtime.</summary>
    public static Template RegisterArrow(TemplateCatalog templates) =>
        templates.Contains(ArrowTemplate) ? templates.Get(ArrowTemplate) : templates.Register(ArrowTemplate, () => WorldArrow(null));

    /// <summary>An arrow pointing down at its position from above, with a line of text over it when a key is given.</summary>
    public static SceneObject WorldArrow(LocalizationKey? text)
    {
        var root = new SceneObject(ArrowName);
        var sprite = new SceneObject("Arrow");
        sprite.SetParent(root, false);
        var arrow = sprite.AddComponent<SpriteRenderer>();
        arrow.sprite = "tutorial_arrow";
        arrow.size = new Vector2(0.9f, 1.35f);
        arrow.pivot = new Vector2(0.5f, 0f);
        arrow.sortingOrder = ArrowOrder;
        sprite.AddComponent<TutorialBob>();
        if (text is { } key) AddLabel(root, key);
        return root;
    }

    /// <summary>A line of text over an arrow.</summary>
    public static void AddLabel(SceneObject arrow, LocalizationKey text)
    {
        var label = new SceneObject("Label");
        label.SetParent(arrow, false);
        label.LocalPosition = new Vector3(0, 1.8f, 0);
        var line = label.AddComponent<TextRenderer>();
        line.fontSize = 0.42f;
        line.color = Color32.White;
        line.sortingOrder = ArrowOrder + 1;
        line.text = Localization.GetText(text);
    }

    /// <summary>A hint over a UI element: an arrow pointing down at its top and a line of text above; hidden until its step starts.</summary>
    public static SceneObject UiHint(SceneObject target, TutorialStep step, LocalizationKey text, float targetHeight)
    {
        var hint = UiBuilder.Rect(target, HintName, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0, targetHeight / 2), new Vector2(60, 84));
        var passThrough = hint.SceneObject.AddComponent<InteractionGroup>();
        passThrough.BlocksInput = false;
        passThrough.Interactable = false;
        UiBuilder.AddImage(UiBuilder.Stretched(hint.SceneObject, "Arrow"), Color32.White, "tutorial_arrow_ui", raycastTarget: false);
        var label = UiBuilder.Rect(hint.SceneObject, "Label", new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(320, 40));
        var line = UiBuilder.AddText(label, "", 26, new Color32(255, 235, 59));
        label.SceneObject.AddComponent(new LocalizeGUIText { key = text, textMesh = line });
        hint.SceneObject.AddComponent<TutorialBob>().m_amplitude = 8f;
        Toggle(target, step, hint.SceneObject);
        return hint.SceneObject;
    }

    /// <summary>A world hint over a ride's part (its open button), switched by the step.</summary>
    public static SceneObject WorldHint(SceneObject target, TutorialStep step, LocalizationKey text, Vector3 offset)
    {
        var hint = WorldArrow(text);
        hint.Name = HintName;
        hint.SetParent(target, false);
        hint.LocalPosition = offset;
        Toggle(target, step, hint);
        return hint;
    }

    /// <summary>A finger dragging the first decoration that can be dragged, shown while the step runs.</summary>
    public static SceneObject DragHint(Scene scene)
    {
        var holder = scene.CreateObject("TutorialDragHint");
        var hint = new SceneObject(HintName);
        hint.SetParent(holder, false);
        var picture = new SceneObject("Picture");
        picture.SetParent(hint, false);
        picture.LocalPosition = new Vector3(0, 0.6f, 0);
        var ghost = picture.AddComponent<SpriteRenderer>();
        ghost.sprite = "move_arrows";
        ghost.size = new Vector2(1.4f, 1.4f);
        ghost.sortingOrder = ArrowOrder;
        var fingerObject = new SceneObject("Finger");
        fingerObject.SetParent(hint, false);
        fingerObject.LocalPosition = new Vector3(0.3f, 0.1f, 0);
        var finger = fingerObject.AddComponent<SpriteRenderer>();
        finger.sprite = "tutorial_finger";
        finger.size = new Vector2(0.8f, 1f);
        finger.pivot = new Vector2(0.5f, 1f);
        finger.sortingOrder = ArrowOrder + 1;
        var label = new SceneObject("Label");
        label.SetParent(hint, false);
        label.LocalPosition = new Vector3(-2.1f, 2.2f, 0);
        var line = label.AddComponent<TextRenderer>();
        line.fontSize = 0.42f;
        line.sortingOrder = ArrowOrder + 1;
        line.text = Localization.GetText(DragText);
        hint.AddComponent<DragHintTarget>();
        var gesture = hint.AddComponent<TutorialFingerAnimation>();
        gesture.m_finger = finger;
        gesture.m_attraction = ghost;
        hint.SetActive(false);
        Toggle(holder, TutorialStep.TreeMovement, hint);
        return holder;
    }

    private static void Toggle(SceneObject owner, TutorialStep step, SceneObject hint)
    {
        hint.SetActive(false);
        var toggler = owner.AddComponent<TutorialObjectsToggler>();
        toggler.m_tutorial = step;
        toggler.m_objectsToActivateOnStart.Add(hint);
        toggler.m_objectsToDeactivateOnFinished.Add(hint);
    }
}
