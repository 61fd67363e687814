using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Demos;

/// <summary>
/// A developer's look at the popup framework over the running game: once the base scene shows a park, it
/// registers two sample popups with the scene's popup controller and plays a short script through the bus:
/// the first opens, the second is requested and waits behind it, the first closes and the second comes up,
/// the wallet pays in (the heads-up display follows), and the second closes. A line at the bottom tells the
/// modal queue's state. The popups' buttons and the back key close them too. A first start's consent screens
/// are answered first, as a player would.
/// </summary>
public sealed class PopupDemo : ADemoScript
{
    public const int OpenFirstFrame = 10;
    public const int OpenSecondFrame = 25;
    public const int CloseFirstFrame = 60;
    public const int PayFrame = 80;
    public const int CloseSecondFrame = 110;

    private PopupController? m_controller;
    private UiText? m_status;
    private long m_readyFrame = -1;

    /// <summary>Starts the demo in the runtime; it waits for the game's base scene.</summary>
    public static PopupDemo Start(EngineRuntime runtime) => StartOn<PopupDemo>(runtime);

    protected override void Update()
    {
        if (m_readyFrame < 0 && (AnsweringConsent() || !TrySetUp())) return;
        var frame = Runtime.Time.FrameCount - m_readyFrame;
        var bus = EventManager.Instance;
        switch (frame)
        {
            case OpenFirstFrame: bus.Raise(new OpenPopupRequest(Popup.SpecialParkGoals, false, PopupReason.Screen, null)); break;
            case OpenSecondFrame: bus.Raise(new OpenPopupRequest(Popup.SpecialParkRewards, false, PopupReason.Screen, null)); break;
            case CloseFirstFrame: bus.Raise(new ClosePopupsRequest([Popup.SpecialParkGoals])); break;
            case PayFrame: Wallet()?.ChangeCurrencyValue(Wallet()!.CurrentPark.SoftCurrency, 2500, CurrencyReason.Cheat); break;
            case CloseSecondFrame: bus.Raise(new ClosePopupsRequest([Popup.SpecialParkRewards])); break;
        }
        ShowStatus();
    }

    private IPlayerCurrencyManager? Wallet() =>
        Runtime.SceneService.ContainerFor(null) is { } project && project.TryResolve(typeof(IPlayerCurrencyManager), out var wallet)
            ? (IPlayerCurrencyManager)wallet
            : null;

    private bool TrySetUp()
    {
        // A popup still waiting its turn (the greeting behind the consent screens) cannot be closed yet.
        if (ModalManager.Instance is not { IsReady: true } manager || manager.QueuedElements.Any(e => !manager.ActiveElements.Contains(e))) return false;
        PopupController? controller = null;
        ParkHud? hud = null;
        foreach (var scene in Runtime.Scenes)
        {
            controller ??= scene.FindComponent<PopupController>();
            hud ??= scene.FindComponent<ParkHud>();
        }
        if (controller == null || hud?.ParkShown == null) return false;
        m_controller = controller;
        // The script's timing assumes an empty queue, so a fresh park's greeting is put aside first.
        if (!DemoSteps.PutGreetingAside(Runtime)) return false;
        // Two types no screen of the game registers, so the samples stand in for nothing the park shows.
        controller.AddPopup(SamplePopup.Build(Popup.SpecialParkGoals, "Settings", "The first popup. A second one waits behind it until it closes.", PolygonLooks.Blue));
        controller.AddPopup(SamplePopup.Build(Popup.SpecialParkRewards, "RateMe", "The second popup came up once the first had gone.", PolygonLooks.Green));
        var line = UiBuilder.Rect(controller.SceneObject, "Status", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(1100, 40));
        m_status = UiBuilder.AddText(line, "", 24, new Color32(255, 236, 179));
        m_readyFrame = Runtime.Time.FrameCount;
        Engine.Logging.Log.Info("ui", $"popup demo: ready at frame {m_readyFrame}");
        return true;
    }

    private void ShowStatus()
    {
        if (m_status == null || ModalManager.Instance is not { } manager) return;
        static string Names(IEnumerable<ModalElement> elements) =>
            string.Join(", ", elements.Select(e => e.SceneObject.Name)) is { Length: > 0 } s ? s : "none";
        var waiting = manager.QueuedElements.Where(e => !manager.ActiveElements.Contains(e));
        m_status.Text = $"Shown: <b>{Names(manager.ActiveElements)}</b>   Waiting: <b>{Names(waiting)}</b>   Busy: <b>{(manager.Busy ? "yes" : "no")}</b>";
    }

    /// <summary>A popup with a title, a message, an OK button and a close button; both buttons and the back key close it.</summary>
    private sealed class SamplePopup : BasePopup
    {
        public QButtonUI? ok;
        public QButtonUI? close;

        public static SamplePopup Build(Popup type, string title, string message, ColorF buttonFace)
        {
            var root = new SceneObject(title);
            LayoutRect.Of(root).Stretch(default, default);
            // Transparent, but it takes the touches around the panel while the popup shows.
            UiBuilder.AddImage(LayoutRect.Of(root), new Color32(0, 0, 0, 0));
            root.AddComponent<InteractionGroup>();
            var popup = root.AddComponent<SamplePopup>();
            popup.type = type;

            var panel = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 340));
            PolygonLooks.Panel(panel);
            var header = UiBuilder.Rect(panel.SceneObject, "Header", new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 64));
            PolygonLooks.Header(header, PolygonLooks.Yellow);
            UiBuilder.AddText(UiBuilder.Stretched(header.SceneObject, "Title"), $"<b>{title}</b>", 36, new Color32(62, 39, 35));
            var body = UiBuilder.Rect(panel.SceneObject, "Message", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(520, 120));
            var text = UiBuilder.AddText(body, message, 28, new Color32(62, 39, 35));
            text.Wrap = true;

            var ok = PolygonLooks.Button(panel.SceneObject, "OK", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(220, 76), buttonFace);
            UiBuilder.AddText(UiBuilder.Stretched(ok.Content.SceneObject, "Label"), "<b>OK</b>", 32, Color32.White);
            popup.ok = ok.Button;
            popup.close = IconButton(panel.SceneObject, "Close", "ui_button_close", new Vector2(1, 1), new Vector2(-8, -8), new Vector2(60, 60));
            popup.close.RespondToBackButton = true;
            root.SetActive(false);
            return popup;
        }

        private static QButtonUI IconButton(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
        {
            var rect = UiBuilder.Rect(parent, name, anchor, new Vector2(0.5f, 0.5f), position, size);
            UiBuilder.AddImage(rect, Color32.White, sprite);
            return rect.SceneObject.AddComponent<QButtonUI>();
        }

        protected override void OnShow()
        {
            var okButton = ok!;
            var closeButton = close!;
            WhileShown.ListenToTap(okButton, HidePopup);
            WhileShown.ListenToTap(closeButton, HidePopup);
        }
    }
}
