/*
 * Builds a modal purchase prompt in code and passes one answer back through a callback. Show
 * creates the canvas, panel and texts, fills in the component, and only then adds the root to the
 * persistent scene. OnEnable ties each button to one LocalStoreAnswer by way of Listen, and every
 * click ends in Answer. Answer gives up the callback, destroys the screen and then calls the
 * callback, in that order.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Monetisation.Store;

/// <summary>
/// The local store's confirmation screen, over everything else: the product, its price and four answers.
/// The first answer closes it; it runs on the unscaled clock like every store dialog, and blocks the park's input.
/// </summary>
public sealed class LocalStoreConfirmation : Component
{
    public const string ScreenName = "LocalStoreConfirmation";
    public const int SortingOrder = 900;

    private static readonly Color32 s_panel = new(245, 246, 250, 255);
    private static readonly Color32 s_text = new(33, 37, 41, 255);

    /// <summary>
    /// Non-null while the screen waits for an answer; null marks it as answered. Destroying the
    /// screen by other means does not call it.
    /// </summary>
    private Action<LocalStoreAnswer>? m_answered;

    public Button buyButton { get; private set; } = null!;
    public Button cancelButton { get; private set; } = null!;
    public Button declineButton { get; private set; } = null!;
    public Button failButton { get; private set; } = null!;

    public UiText titleText { get; private set; } = null!;

    public UiText priceText { get; private set; } = null!;

    public static LocalStoreConfirmation Show(EngineRuntime runtime, string title, string price, Action<LocalStoreAnswer> answered)
    {
        var root = ScreenCanvas.Build(ScreenName, SortingOrder);
        UiBuilder.AddImage(UiBuilder.Stretched(root, "Shade"), new Color32(0, 0, 0, 150));
        var panel = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 360));
        UiBuilder.AddImage(panel, s_panel);
        var heading = UiBuilder.AddText(UiBuilder.Rect(panel.SceneObject, "Heading", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(700, 44)), "Local store", 26, s_text);
        heading.RichText = false;
        var titleText = UiBuilder.AddText(UiBuilder.Rect(panel.SceneObject, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(700, 50)), title, 34, s_text);
        // Title and price come from the caller, so characters that look like markup are shown as
        // written.
        titleText.RichText = false;
        var priceText = UiBuilder.AddText(UiBuilder.Rect(panel.SceneObject, "Price", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(700, 44)), price, 30, s_text);
        priceText.RichText = false;

        var confirmation = root.AddComponent<LocalStoreConfirmation>();
        confirmation.titleText = titleText;
        confirmation.priceText = priceText;
        confirmation.m_answered = answered;
        // The button positions are 180 apart and each button is 160 wide, which leaves gaps of 20
        // and a row of 700 within the 760 panel.
        var size = new Vector2(160, 64);
        var anchor = new Vector2(0.5f, 0);
        confirmation.buyButton = UiBuilder.Button(panel.SceneObject, "Buy", "Buy", anchor, new Vector2(-270, 70), size, new Color32(67, 160, 71, 255), Color32.White, 30);
        confirmation.cancelButton = UiBuilder.Button(panel.SceneObject, "Cancel", "Cancel", anchor, new Vector2(-90, 70), size, new Color32(120, 144, 156, 255), Color32.White, 30);
        confirmation.declineButton = UiBuilder.Button(panel.SceneObject, "Decline", "Decline", anchor, new Vector2(90, 70), size, new Color32(251, 140, 0, 255), Color32.White, 30);
        confirmation.failButton = UiBuilder.Button(panel.SceneObject, "Fail", "Fail", anchor, new Vector2(270, 70), size, new Color32(229, 57, 53, 255), Color32.White, 30);
        // Comes last because OnEnable reads the four buttons, which are null until the lines above
        // set them.
        runtime.PersistentScene.AddRoot(root);
        return confirmation;
    }

    protected override void OnEnable()
    {
        Listen(buyButton, LocalStoreAnswer.Buy);
        Listen(cancelButton, LocalStoreAnswer.Cancel);
        Listen(declineButton, LocalStoreAnswer.Decline);
        Listen(failButton, LocalStoreAnswer.Fail);
    }

    /// <summary>
    /// The same handler h is added and removed, so the subscription ends with the enabled state.
    /// </summary>
    private void Listen(Button button, LocalStoreAnswer answer) =>
        WhileEnabled.Listen<Action>(h => button.Clicked += h, h => button.Clicked -= h, () => Answer(answer));

    /// <summary>Closes the screen and hands the answer on; later answers are ignored.</summary>
    public void Answer(LocalStoreAnswer answer)
    {
        // The field is cleared before anything else runs, so a second click, or a call to Answer
        // from inside the callback, returns at the null check.
        var answered = m_answered;
        if (answered == null) return;
        m_answered = null;
        Runtime.Destroy(SceneObject);
        answered(answer);
    }
}
