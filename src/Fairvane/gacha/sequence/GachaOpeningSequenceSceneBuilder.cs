/*
 * Builds the whole scene object tree for opening a box and hands every piece the view needs to
 * GachaOpenSequenceView through its fields. Build runs top to bottom: installer, canvas, hidden
 * root, then plate, box, counter, reward and sum-up under that root, and last the clips. AddClips
 * comes after the objects because its closures catch them together with their rest positions. The
 * two sum-up rows are not built here at once; the view receives templates that point at their
 * builder methods. Texts and most sprites stay blank, to be filled when a state is shown.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Scenes;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QLocalizationSystem;
using QModules.UIGoodies;

namespace Fairvane.Gacha;

/// <summary>
/// The scene "GachaOpeningSequence": a full-screen layer over the park and its popups with the box on its plate,
/// the reward cards and their texts, the counter of rewards left, the celebration labels and the sum-up with
/// its exit button, and the seven clips that move them. Its container resolves from the base scene's.
/// </summary>
public sealed class GachaOpeningSequenceSceneBuilder : ASceneBuilder
{
    public const int SortingOrder = 25;
    public const string BoxAppearsClip = "BoxAppears";
    public const string BoxOpensClip = "BoxOpens";
    public const string CardPopsOutClip = "CardPopsOut";
    public const string ConversionClip = "ConversionToCurrency";
    public const string SumUpClip = "SumUp";
    public const string LevelUpClip = "MascotLevelUp";
    public const string UnlockClip = "MascotUnlock";
    /// <summary>
    /// Unlike the other clip names, this one belongs to a clip on each mascot sum-up row, played by
    /// the row's own ClipPlayer and not by the view's.
    /// </summary>
    public const string NewMascotLabelClip = "NewMascotLabel";
    /// <summary>
    /// Alpha 215 of 255 is about 84% opaque, so the park stays faintly visible behind the box.
    /// </summary>
    private static readonly Color32 s_shade = new(8, 10, 18, 215);
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    /// <summary>
    /// Shared by both kinds of sum-up row, so mixed rows line up in one column.
    /// </summary>
    private static readonly Vector2 s_sumUpRowSize = new(700, 112);

    public override string? ParentSceneName => GameScenes.BaseParks;

    public override void Build(Scene scene)
    {
        scene.CreateObject(GameScenes.GachaOpeningSequence).AddComponent<GachaOpenSequenceInstaller>();
        // View and clip player sit on the canvas, not on the root below it, so hiding the root
        // leaves both on an active object.
        var canvasObject = ScreenCanvas.Build("GachaOpeningCanvas", SortingOrder);
        var view = canvasObject.AddComponent<GachaOpenSequenceView>();
        view.m_animation = canvasObject.AddComponent<ClipPlayer>();

        var root = UiBuilder.Stretched(canvasObject, "Root").SceneObject;
        // The shade takes every touch: nothing of the park under it answers while the box is opened.
        UiBuilder.AddImage(LayoutRect.Of(root), s_shade);
        // Starts hidden; the view's Setup shows the root once the box has been dressed for its
        // visual type.
        root.SetActive(false);
        view.m_root = root;

        var plate = UiBuilder.Rect(root, "Plate", s_centre, s_centre, new Vector2(0, 20), new Vector2(760, 520));
        PolygonLooks.Rounded(plate, ColorF.White, 40, stroke: new ColorF(1, 1, 1, 0.35f), strokeWidth: 4);
        // Only the component is added here; the gradient's colours depend on the visual type of
        // the box.
        view.m_plateBackground = plate.SceneObject.AddComponent<UIGradient>();

        var box = UiBuilder.Rect(root, "Box", s_centre, s_centre, new Vector2(0, 20), new Vector2(240, 200)).SceneObject;
        view.m_chestBottomImage = Picture(box, "Bottom", new Vector2(0, -30), new Vector2(220, 130));
        // Both lid pictures hang under this one object, so a clip that moves, turns or scales it
        // carries them together. It is itself a child of the box and so also follows the box's own
        // scale and position.
        var lid = UiBuilder.Rect(box, "Lid", s_centre, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(240, 90)).SceneObject;
        view.m_chestTopImage = Picture(lid, "Top", new Vector2(0, 45), new Vector2(240, 90));
        view.m_chestTopFrontImage = Picture(lid, "TopFront", new Vector2(0, 30), new Vector2(70, 60));

        var counter = UiBuilder.Rect(root, "Counter", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -30), new Vector2(120, 120));
        UiBuilder.AddImage(UiBuilder.Rect(counter.SceneObject, "Icon", s_centre, s_centre, Vector2.Zero, new Vector2(110, 110)), Color32.White, GachaVisuals.ChestSprite, raycastTarget: false);
        var counterPlate = UiBuilder.Rect(counter.SceneObject, "Plate", new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(56, 56));
        PolygonLooks.Rounded(counterPlate, new ColorF(0.90f, 0.22f, 0.28f), 1, isPercent: true, PolygonLooks.PanelStroke, 3);
        // Starts empty, as the number of rewards left is known only while a box is being opened.
        view.m_remainingRewardsText = UiBuilder.AddText(UiBuilder.Stretched(counterPlate.SceneObject, "Text"), "", 30, Color32.White);

        var reward = UiBuilder.Rect(root, "Reward", s_centre, s_centre, new Vector2(0, 40), new Vector2(640, 420)).SceneObject;
        // This holder and the mascot one below share the same centre and start empty; a card shown
        // in one would cover a card in the other.
        view.m_currencyCardContainer = UiBuilder.Rect(reward, "CurrencyCard", s_centre, s_centre, new Vector2(0, 40), GachaVisuals.CurrencyCardSize).SceneObject;
        view.m_mascotCardContainer = UiBuilder.Rect(reward, "MascotCard", s_centre, s_centre, new Vector2(0, 40), CollectionCards.CardSize).SceneObject;
        var rarity = UiBuilder.Rect(reward, "Rarity", s_centre, s_centre, new Vector2(0, 140), new Vector2(200, 48));
        view.m_rarityShard = rarity.SceneObject;
        view.m_rarityPlateImage = UiBuilder.AddImage(rarity, Color32.White, "ui_plate", raycastTarget: false);
        view.m_rarityText = UiBuilder.AddText(UiBuilder.Stretched(rarity.SceneObject, "Text"), "", 28, Color32.White);
        // Icon and amount share this parent so that the conversion clip can swell them as one.
        var delta = UiBuilder.Rect(reward, "Delta", s_centre, s_centre, new Vector2(0, -70), new Vector2(320, 64)).SceneObject;
        view.m_deltaImage = Picture(delta, "Icon", new Vector2(-90, 0), new Vector2(56, 56));
        view.m_deltaQuantityText = UiBuilder.AddText(UiBuilder.Rect(delta, "Amount", s_centre, new Vector2(0, 0.5f), new Vector2(-50, 0), new Vector2(220, 64)), "", 46, Color32.White, TextAlign.Left);
        var description = UiBuilder.Rect(reward, "Description", s_centre, s_centre, new Vector2(0, -140), new Vector2(600, 70));
        view.m_mascotDescriptionText = UiBuilder.AddText(description, "", 26, Color32.White);
        // Without wrapping, a long description would run past its 600 wide box instead of breaking
        // into lines.
        view.m_mascotDescriptionText.Wrap = true;
        // Both ribbons come back inactive. Their pulse clips only change the scale, so whoever
        // plays one must also activate its object.
        view.m_unlockObject = Celebration(reward, "Unlock", LocalizationAlias.GACHA_MASCOT_NEW, PolygonLooks.Orange);
        view.m_levelUpObject = Celebration(reward, "LevelUp", LocalizationAlias.GACHA_MASCOT_LEVEL_UP, PolygonLooks.Green);
        // The new level stands on a badge at the ribbon's end, shown only while a celebration plays.
        var levelPlate = UiBuilder.Rect(reward, "LevelPlate", s_centre, s_centre, new Vector2(200, 196), new Vector2(64, 64));
        PolygonLooks.Rounded(levelPlate, PolygonLooks.Green, 1, isPercent: true, PolygonLooks.PanelStroke, 3);
        view.m_mascotLevelPlateText = UiBuilder.AddText(UiBuilder.Stretched(levelPlate.SceneObject, "Text"), "", 34, Color32.White);
        view.m_mascotLevelPlate = levelPlate.SceneObject;
        levelPlate.SceneObject.SetActive(false);

        var sumUp = UiBuilder.Rect(root, "SumUp", s_centre, s_centre, new Vector2(0, 40), new Vector2(720, 500));
        // The column stacks the rows with gaps of 10. Four rows of 112 take 448 + 30 = 478 and fit
        // the height of 500; a fifth would need 600.
        var column = sumUp.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        column.Alignment = ChildAlignment.MiddleCenter;
        view.m_sumUpContainer = sumUp.SceneObject;
        // The template gets the method that builds a row, so no sum-up row exists in the scene at
        // this point.
        view.m_sumUpMascotCardTemplate = new Template("GachaOpenSequenceMascotSumUpCard", BuildMascotSumUpCard);
        view.m_sumUpCurrencyCardTemplate = new Template("GachaOpenSequenceCurrencySumUpCard", BuildCurrencySumUpCard);
        // The button hangs under the root, not under the sum-up, and no clip touches it. Showing
        // or hiding the sum-up therefore leaves it as it is, and it has to be switched on
        // separately.
        var exit = PolygonLooks.Button(root, "Exit", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(260, 76), PolygonLooks.Green);
        PlainPopupLayout.Text(exit.Content.SceneObject, "Label", LocalizationAlias.BUTTON_COLLECT, Vector2.Zero, new Vector2(240, 70), 30, Color32.White);
        view.m_sumUpExitButton = exit.Button;
        exit.Button.SceneObject.SetActive(false);

        // Must follow the lines above: the clips read the lid's and box's rest positions and the
        // view's two celebration objects, which would still be null earlier.
        AddClips(view, box, lid, reward, sumUp.SceneObject, delta);
        // The canvas joins the scene last, with the view's fields and clips already set.
        scene.AddRoot(canvasObject);
    }

    /// <summary>
    /// An image without a sprite, tinted white so that the sprite set later keeps its own colours.
    /// It takes no touches, which leaves them to the shade behind.
    /// </summary>
    private static Image Picture(SceneObject parent, string name, Vector2 position, Vector2 size) =>
        UiBuilder.AddImage(UiBuilder.Rect(parent, name, s_centre, s_centre, position, size), Color32.White, raycastTarget: false);

    private static SceneObject Celebration(SceneObject parent, string name, LocalizationKey label, ColorF colour)
    {
        // The ribbon is 320 wide around x 0 and so ends at 160; the level badge, 64 wide around x
        // 200, begins at 168 on the same height of 196. Moving one means moving the other.
        var ribbon = UiBuilder.Rect(parent, name, s_centre, s_centre, new Vector2(0, 196), new Vector2(320, 60));
        PolygonLooks.Rounded(ribbon, colour, 1, isPercent: true, PolygonLooks.PanelStroke, 3);
        PlainPopupLayout.Text(ribbon.SceneObject, "Label", label, Vector2.Zero, new Vector2(300, 56), 32, Color32.White);
        ribbon.SceneObject.SetActive(false);
        return ribbon.SceneObject;
    }

    private static void AddClips(GachaOpenSequenceView view, SceneObject box, SceneObject lid, SceneObject reward, SceneObject sumUp, SceneObject delta)
    {
        // Rest positions are read once, while nothing has moved yet. The clips set positions as
        // rest plus offset, so playing them again never adds up to a drift.
        var lidStart = lid.LocalPosition;
        var boxStart = box.LocalPosition;
        // Doubles as the reset for a new opening: each step also hides the reward and the sum-up
        // and puts the lid back unturned at full size. Anything that shows the reward while this
        // clip runs is overruled by its next step.
        view.m_boxAppearsClip = new AnimClip(BoxAppearsClip, 0.8f)
            .AnimateFloat((_, s) => { box.LocalScale = new Vector3(s); box.LocalPosition = boxStart; reward.SetActive(false); sumUp.SetActive(false); lid.LocalPosition = lidStart; lid.LocalRotation = 0; lid.LocalScale = Vector3.One; },
                KeyCurve.Smooth((0f, 0f), (0.55f, 1.15f), (0.8f, 1f)));
        // Three tracks overlap: the lid flies off until 0.5, shrinks away between 0.45 and 0.7,
        // and the box sinks from 0.5 to 0.9.
        view.m_boxOpensClip = new AnimClip(BoxOpensClip, 0.9f)
            .AnimateFloat((_, t) =>
            {
                lid.LocalPosition = lidStart + new Vector3(-40 * t, 150 * t, 0);
                lid.LocalRotation = 25 * t;
            }, KeyCurve.Smooth((0f, 0f), (0.5f, 1f), (0.9f, 1f)))
            .AnimateFloat((_, s) => lid.LocalScale = new Vector3(s), KeyCurve.Linear((0f, 1f), (0.45f, 1f), (0.7f, 0f), (0.9f, 0f)))
            .AnimateFloat((_, t) =>
            {
                box.LocalPosition = boxStart + new Vector3(0, -250 * t, 0);
                // At t = 1 the scale is 1 - 0.45 = 0.55, the value from which the sum-up clip goes
                // on; change both together or the box jumps.
                box.LocalScale = new Vector3(1 - 0.45f * t);
            }, KeyCurve.Smooth((0f, 0f), (0.5f, 0f), (0.9f, 1f)));
        // Activating inside the track lets the card appear at scale 0 instead of flashing at the
        // size left by the last clip. Starting from 0 also lets it replay for each reward.
        view.m_cardPopsOutClip = new AnimClip(CardPopsOutClip, 0.6f)
            .AnimateFloat((_, s) => { reward.SetActive(true); reward.LocalScale = new Vector3(s); }, KeyCurve.Smooth((0f, 0f), (0.4f, 1.1f), (0.6f, 1f)));
        // Begins and ends at scale 1, so the amount looks normal before and after the swell to
        // 1.35.
        view.m_conversionClip = new AnimClip(ConversionClip, 0.6f)
            .AnimateFloat((_, s) => delta.LocalScale = new Vector3(s), KeyCurve.Smooth((0f, 1f), (0.3f, 1.35f), (0.6f, 1f)));
        view.m_sumUpClip = new AnimClip(SumUpClip, 0.5f)
            .AnimateFloat((_, t) =>
            {
                reward.SetActive(false);
                sumUp.SetActive(true);
                // Takes over at 0.55, where the opening clip left the box, and shrinks it to 0 at
                // t = 1.
                box.LocalScale = new Vector3(0.55f * (1 - t));
            }, KeyCurve.Smooth((0f, 0f), (0.5f, 1f)));
        view.m_mascotLevelUpClip = Pulse(LevelUpClip, view.m_levelUpObject!, 0.8f);
        view.m_mascotUnlockClip = Pulse(UnlockClip, view.m_unlockObject!, 1.2f);
    }

    /// <summary>
    /// Key times are shares of the length, so the bounce keeps its shape at any duration: a length
    /// of 0.8 gives keys at 0.32, 0.56 and 0.8. It ends at scale 1 and never hides the target.
    /// </summary>
    private static AnimClip Pulse(string name, SceneObject target, float length) =>
        new AnimClip(name, length).AnimateFloat((_, s) => target.LocalScale = new Vector3(s),
            KeyCurve.Smooth((0f, 0f), (length * 0.4f, 1.25f), (length * 0.7f, 0.95f), (length, 1f)));

    private static SceneObject BuildMascotSumUpCard()
    {
        var root = new SceneObject("MascotSumUpCard");
        var rect = LayoutRect.Of(root);
        rect.SizeDelta = s_sumUpRowSize;
        var card = root.AddComponent<GachaOpenSequenceMascotSumUpCard>();
        // The holder itself is made smaller here, at scale 1, while the currency row keeps the
        // full size and scales its holder.
        card.m_cardParent = UiBuilder.Rect(root, "Card", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, CollectionCards.CardSize * 0.92f).SceneObject;
        // The icon, 48 wide around x 250, ends at 274; the left-aligned amount starts at 280, so
        // the gap stays the same however many digits it has.
        card.m_deltaImage = Picture(root, "Shard", new Vector2(250, 0), new Vector2(48, 48));
        card.m_deltaShardsText = UiBuilder.AddText(UiBuilder.Rect(root, "Amount", s_centre, new Vector2(0, 0.5f), new Vector2(280, 0), new Vector2(80, 48)), "", 32, Color32.White, TextAlign.Left);
        card.m_unlockBadge = Badge(root, "Unlocked", LocalizationAlias.GACHA_MASCOT_NEW, PolygonLooks.Orange);
        card.m_levelUpBadge = Badge(root, "LevelUp", LocalizationAlias.GACHA_MASCOT_LEVEL_UP, PolygonLooks.Green);
        card.m_animation = root.AddComponent<ClipPlayer>();
        // The clip catches this row's own badge. It scales the badge only, so the badge must be
        // activated for the clip to be seen.
        var label = card.m_unlockBadge;
        card.m_newMascotLabelClip = new AnimClip(NewMascotLabelClip, 0.6f)
            .AnimateFloat((_, s) => label.LocalScale = new Vector3(s), KeyCurve.Smooth((0f, 0.6f), (0.3f, 1.2f), (0.6f, 1f)));
        return root;
    }

    private static SceneObject Badge(SceneObject parent, string name, LocalizationKey label, ColorF colour)
    {
        // Both badges of a row take this same spot, so showing the two at once would overlap them.
        // Centred 8 below the top edge and 40 tall, a badge sticks out 12 above its row.
        var badge = UiBuilder.Rect(parent, name, new Vector2(0, 1), s_centre, new Vector2(560, -8), new Vector2(150, 40));
        PolygonLooks.Rounded(badge, colour, 1, isPercent: true, PolygonLooks.PanelStroke, 2);
        PlainPopupLayout.Text(badge.SceneObject, "Label", label, Vector2.Zero, new Vector2(140, 36), 22, Color32.White);
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    private static SceneObject BuildCurrencySumUpCard()
    {
        var root = new SceneObject("CurrencySumUpCard");
        var rect = LayoutRect.Of(root);
        rect.SizeDelta = s_sumUpRowSize;
        PolygonLooks.Rounded(rect, new ColorF(1, 1, 1, 0.12f), 20);
        var card = root.AddComponent<GachaOpenSequenceCurrencySumUpCard>();
        var holder = UiBuilder.Rect(root, "Card", new Vector2(0, 0.5f), s_centre, new Vector2(70, 0), GachaVisuals.CurrencyCardSize);
        // Scaling the holder shrinks whatever card is put in it, text and strokes included,
        // without the card having to know a second size.
        holder.SceneObject.LocalScale = new Vector3(0.64f);
        card.m_cardParent = holder.SceneObject;
        card.m_deltaImage = Picture(root, "Icon", new Vector2(250, 0), new Vector2(48, 48));
        card.m_deltaCurrencyText = UiBuilder.AddText(UiBuilder.Rect(root, "Amount", s_centre, new Vector2(0, 0.5f), new Vector2(280, 0), new Vector2(160, 48)), "", 32, Color32.White, TextAlign.Left);
        return root;
    }
}
