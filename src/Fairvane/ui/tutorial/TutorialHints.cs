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
    public const string WordsName = "TutorialWords";
    public const string WordsLineName = "Words";
    public const int ArrowOrder = 400;
    /// <summary>The world hint's words: at the park's default zoom they stand at least 12 pixels tall.</summary>
    public const float HintFontSize = 0.5f;
    // The arrow's tip stands this far under the arrow's own position, so the lessons' offsets over a slot or a
    // ride end just above it; on a followed visitor the arrow's own placement lifts it back over the head.
    public const float TipDrop = 3.2f;
    public static readonly Vector3 FollowPlacement = new(0, TipDrop + 1.1f, 0);

    public static readonly LocalizationKey BuildHint = new("TUTORIAL_HINT_BUILD");
    public static readonly LocalizationKey OpenHint = new("TUTORIAL_HINT_OPEN");
    public static readonly LocalizationKey TapRideHint = new("TUTORIAL_HINT_TAP_RIDE");
    public static readonly LocalizationKey ModuleHint = new("TUTORIAL_HINT_MODULE");
    public static readonly LocalizationKey UpgradeHint = new("TUTORIAL_HINT_UPGRADE");
    public static readonly LocalizationKey DragText = new("TUTORIAL_HINT_DRAG");
    public static readonly LocalizationKey CollectionHint = new("TUTORIAL_HINT_COLLECTION");
    public static readonly LocalizationKey PlaceMascotHint = new("TUTORIAL_HINT_PLACE_MASCOT");

    /// <summary>The arrow's template, registered once with the runtime.</summary>
    public static Template RegisterArrow(TemplateCatalog templates) =>
        templates.Contains(ArrowTemplate) ? templates.Get(ArrowTemplate) : templates.Register(ArrowTemplate, () =>
        {
            var arrow = WorldArrow(null, TipDrop);
            arrow.LocalPosition = FollowPlacement;
            return arrow;
        });

    /// <summary>An arrow pointing down at its position less the drop, with a line of text over it when a key is given.</summary>
    public static SceneObject WorldArrow(LocalizationKey? text, float drop = 0f)
    {
        var root = new SceneObject(ArrowName);
        var sprite = new SceneObject("Arrow");
        sprite.SetParent(root, false);
        sprite.LocalPosition = new Vector3(0, -drop, 0);
        var arrow = sprite.AddComponent<SpriteRenderer>();
        arrow.sprite = "tutorial_arrow";
        arrow.size = new Vector2(0.9f, 1.35f);
        arrow.pivot = new Vector2(0.5f, 0f);
        arrow.sortingOrder = ArrowOrder;
        sprite.AddComponent<TutorialBob>();
        if (text is { } key) AddLabel(root, key);
        return root;
    }

    /// <summary>A line of text on a dark plate over an arrow.</summary>
    public static void AddLabel(SceneObject arrow, LocalizationKey text)
    {
        var tip = arrow.FindChild("Arrow")?.LocalPosition.Y ?? 0f;
        var label = new SceneObject("Label");
        label.SetParent(arrow, false);
        label.LocalPosition = new Vector3(0, tip + 1.75f, 0);
        var words = Localization.GetText(text);
        var plate = label.AddComponent<SpriteRenderer>();
        plate.sprite = "ui_panel";
        plate.color = new Color32(255, 255, 255, 225);
        plate.size = new Vector2(HintFontSize * 0.56f * words.Length + 0.7f, HintFontSize * 1.7f);
        plate.sortingOrder = ArrowOrder + 1;
        var line = new SceneObject("Text");
        line.SetParent(label, false);
        var lineText = line.AddComponent<TextRenderer>();
        lineText.fontSize = HintFontSize;
        lineText.color = Color32.White;
        lineText.sortingOrder = ArrowOrder + 2;
        lineText.text = words;
    }

    /// <summary>
    /// A hint over a UI element: an arrow pointing down at its top and a line of text above; hidden until its step
    /// starts. The line stands centred over the arrow; <paramref name="labelPivotX"/> below a half lets it run to
    /// the right instead, for a target near the screen's left edge whose neighbours a centred line would cover.
    /// </summary>
    public static SceneObject UiHint(SceneObject target, TutorialStep step, LocalizationKey text, float targetHeight, float labelPivotX = 0.5f)
    {
        var hint = UiBuilder.Rect(target, HintName, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0, targetHeight / 2), new Vector2(60, 84));
        var passThrough = hint.SceneObject.AddComponent<InteractionGroup>();
        passThrough.BlocksInput = false;
        passThrough.Interactable = false;
        UiBuilder.AddImage(UiBuilder.Stretched(hint.SceneObject, "Arrow"), Color32.White, "tutorial_arrow_ui", raycastTarget: false);
        var label = UiBuilder.Rect(hint.SceneObject, "Label", new Vector2(0.5f, 1), new Vector2(labelPivotX, 0), new Vector2(0, 4), new Vector2(320, 40));
        Words(label.SceneObject, text);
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
        hint.AddComponent<DragHintTarget>();
        var gesture = hint.AddComponent<TutorialFingerAnimation>();
        gesture.m_finger = finger;
        gesture.m_attraction = ghost;
        hint.SetActive(false);
        Toggle(holder, TutorialStep.TreeMovement, hint);
        scene.AddRoot(ScreenWords(TutorialStep.TreeMovement, DragText));
        return holder;
    }

    /// <summary>
    /// The words of a lesson whose pointer stands in the park among rides and build cards, with no room beside it
    /// for a line of words: one line at the top of the screen under the currency bar, shown while the step runs
    /// and put away while a menu is open. It takes no taps.
    /// </summary>
    public static SceneObject ScreenWords(TutorialStep step, LocalizationKey text)
    {
        var root = ScreenCanvas.Build(WordsName, ParkHud.SortingOrder);
        var shown = UiBuilder.Stretched(root, "WhileNoMenu").SceneObject;
        var hint = UiBuilder.Rect(shown, WordsLineName, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(420, 44));
        var passThrough = hint.SceneObject.AddComponent<InteractionGroup>();
        passThrough.BlocksInput = false;
        passThrough.Interactable = false;
        Words(hint.SceneObject, text);
        Toggle(root, step, hint.SceneObject);
        ParkHud.HideWhileMenuOpen(root, shown);
        return root;
    }

    /// <summary>A line of words in yellow on a dark plate filling the rectangle.</summary>
    private static void Words(SceneObject rect, LocalizationKey text)
    {
        PolygonLooks.DarkPanel(UiBuilder.Stretched(rect, "Plate"), new ColorF(0.08f, 0.09f, 0.14f, 0.9f), 14);
        var line = UiBuilder.AddText(UiBuilder.Stretched(rect, "Text"), "", 24, new Color32(255, 235, 59));
        line.SceneObject.AddComponent(new LocalizeGUIText { key = text, textMesh = line });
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
