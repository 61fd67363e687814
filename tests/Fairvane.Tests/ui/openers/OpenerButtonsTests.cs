/*
 * Presses buttons in a UiHost and checks what the components beside them do. The constructor
 * subscribes to the four request events on the shared bus and writes each as a line in m_log,
 * together with the analytics parameters waiting at that moment. The theory compares that log with
 * the line expected for each opener. The other tests check that a button's interactable or enabled
 * state reaches its decorations and its looks.
 */
using System.Numerics;
using Fairvane.Analytics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.UI.Openers;

/// <summary>Buttons given a job by the component beside them: the request each raises when pressed, and the analytics parameter left before it.</summary>
public sealed class OpenerButtonsTests : IDisposable
{
    /// <summary>
    /// Temp looks up these keys and no others, so a row that leaves a parameter under another key
    /// needs that key added here, or the log will not show it.
    /// </summary>
    private static readonly string[] s_tempKeys = ["ab", "openShopReason"];

    private readonly UiHost m_ui = new();
    private readonly List<string> m_log = [];

    public OpenerButtonsTests()
    {
        // The handlers call Temp while the request is still being raised. A parameter therefore
        // appears in the line only if the opener left it before raising; one left afterwards would
        // be missing and the comparison would fail.
        var bus = EventManager.Instance;
        bus.AddListener<OpenMenuRequest>(e => m_log.Add($"open menu {e.id}{Temp()}"));
        bus.AddListener<CloseMenuRequest>(e => m_log.Add($"close menu {e.id}{Temp()}"));
        bus.AddListener<OpenPopupRequest>(e => m_log.Add($"popup {e.popup} {(e.force ? "forced" : "queued")} {e.reason}{Temp()}"));
        bus.AddListener<OpenShopRequest>(e => m_log.Add($"shop {e.category} '{e.reason}'{Temp()}"));
    }

    public void Dispose()
    {
        // Drains what a test left unread, because the parameters are held behind a static call and
        // would otherwise turn up in the log of a later test.
        Temp();
        m_ui.Dispose();
    }

    /// <summary>The analytics parameters left for the event the request leads to, taken out as they are read.</summary>
    private static string Temp()
    {
        // With "ab" held as "x" this gives " [ab=x]", leading space included; with nothing held it
        // gives no text, so the log line ends without a suffix.
        var held = new Dictionary<string, object?>();
        foreach (var key in s_tempKeys) AnalyticsManager.AddFromTempParams(key, held, cleanParam: true);
        return string.Concat(held.Select(p => $" [{p.Key}={p.Value}]"));
    }

    /// <summary>
    /// Each row holds a kind, the set-up of the component and the one log line a press must leave,
    /// with an empty line for no request at all. The kind is more than a label: the test picks the
    /// button type by its "engine" prefix.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, string> Openers() => new()
    {
        { "engine menu", o => o.AddComponent<ButtonMenuOpener>().m_element = MenuElement.Upgrades, "open menu Upgrades" },
        { "engine popup, forced", o => { var p = o.AddComponent<ButtonPopupOpener>(); p.m_popup = Popup.Shop; p.m_force = true; }, "popup Shop forced Screen" },
        { "engine popup", o => o.AddComponent<ButtonPopupOpener>().m_popup = Popup.Settings, "popup Settings queued Screen" },
        { "engine shop", o => { var s = o.AddComponent<ButtonShopOpener>(); s.m_category = ShopCategory.Gems; s.m_reason = "hud"; }, "shop Gems 'hud'" },
        { "menu opener", o => o.AddComponent<QButtonMenuOpener>().m_element = MenuElement.Decorations, "open menu Decorations" },
        { "menu opener wired by the scene", o => { var m = o.AddComponent<QButtonMenuOpener>(); m.m_autoAddListener = false; }, "" },
        { "menu closer wired by the scene", o => o.AddComponent<QButtonMenuCloser>().m_element = MenuElement.Visitor, "" },
        { "menu closer", o => { var m = o.AddComponent<QButtonMenuCloser>(); m.m_element = MenuElement.Visitor; m.m_autoAddListener = true; }, "close menu Visitor" },
        { "popup opener", o => { var p = o.AddComponent<QButtonPopupOpener>(); p.m_popup = Popup.Rateme; p.m_reason = PopupReason.Offer; }, "popup Rateme queued Offer" },
        { "analytics popup opener", o => { var p = o.AddComponent<QButtonAnalyticsPopupOpener>(); p.m_popup = Popup.Shop; p.temporaryAnalyticKey = "ab"; p.temporaryAnalyticContent = "x"; }, "popup Shop queued None [ab=x]" },
        { "shop opener without a reason", o => o.AddComponent<QButtonShopOpener>().m_category = ShopCategory.Gold, "shop Gold ''" },
        { "shop opener", o => { var s = o.AddComponent<QButtonShopOpener>(); s.m_category = ShopCategory.Gold; s.m_reason = "lack"; }, "shop Gold 'lack' [openShopReason=lack]" },
        { "analytics shop opener", o => { var s = o.AddComponent<QButtonAnalyticsShopOpener>(); s.m_shopCategory = ShopCategory.Gems; s.m_shopReason = "offer"; s.temporaryAnalyticKey = "ab"; s.temporaryAnalyticContent = "y"; }, "shop Gems 'offer' [ab=y]" },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void A_press_raises_the_request_of_the_component_beside_the_button(string kind, Action<SceneObject> opener, string expected)
    {
        // Rows whose kind starts with "engine" get the engine's Button, with the image as its
        // target graphic; the others get a QButtonUI. Renaming a row can therefore change what it
        // tests.
        var engine = kind.StartsWith("engine", StringComparison.Ordinal);
        var obj = new SceneObject("Opener");
        LayoutRect.Of(obj).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        var image = obj.AddComponent<Image>();
        if (engine) obj.AddComponent<Button>().TargetGraphic = image;
        else obj.AddComponent<QButtonUI>();
        // The opener is added and its fields are set while the object is still detached, so values
        // such as m_autoAddListener are in place before its components first run in the live tree.
        opener(obj);
        obj.SetParent(m_ui.Root, keepWorldPosition: false);
        m_ui.Step();

        m_ui.Tap(UiHost.CenterOf(image));
        m_ui.StepSeconds(0.5);

        // The whole log is compared, so a press that raised a second request would fail as surely
        // as one that raised none.
        Assert.Equal(expected == "" ? [] : [expected], m_log);
    }

    [Fact]
    public void A_custom_button_tells_its_decorations_its_state_at_first_run_and_inside_every_write()
    {
        var obj = new SceneObject("Custom");
        LayoutRect.Of(obj);
        var button = obj.AddComponent<Button>();
        // Set to false before the object goes live, so that the first value the decorations hear
        // is the button's real state and not simply true.
        button.Interactable = false;
        var custom = obj.AddComponent<CustomButton>();
        var icon = SceneObject.Create("Icon", obj).AddComponent<Decoration>();
        var label = SceneObject.Create("Label", obj).AddComponent<Decoration>();
        obj.SetParent(m_ui.Root, keepWorldPosition: false);
        m_ui.Step();
        Assert.Equal([false], icon.Told);

        custom.interactable = true;
        // No frame is stepped between the write and these checks: both decorations and the inner
        // Button must have changed by the time the setter returns.
        Assert.Equal([false, true], icon.Told);
        Assert.Equal([false, true], label.Told);
        Assert.True(button.Interactable);
        custom.interactable = false;
        Assert.Equal([false, true, false], label.Told);
        Assert.False(button.Interactable);
    }

    /// <summary>
    /// Keeps every value it is told and not just the last, so a repeated or skipped notification
    /// shows up as a wrong list.
    /// </summary>
    private sealed class Decoration : Component, IButtonInteractable
    {
        public readonly List<bool> Told = [];
        public void OnInteractableChanged(bool interactable) => Told.Add(interactable);
    }

    [Fact]
    public void The_enabled_and_disabled_looks_follow_the_button()
    {
        // The feedback components get their image, text, sprites and colours in beforeLive, ahead
        // of their first run.
        var button = m_ui.AddButton("Button", Vector2.Zero, beforeLive: o =>
        {
            var icon = o.AddComponent<QButtonIconFeedback>();
            icon.m_image = o.GetComponent<Image>();
            icon.m_normalSprite = "icon_on";
            icon.m_disabledSprite = "icon_off";
            var text = o.AddComponent<QButtonTextColorFeedback>();
            text.m_text = SceneObject.Create("Label", o).AddComponent<UiText>();
            text.m_normalColor = Color32.White;
            text.m_disabledColor = new Color32(128, 128, 128);
            // One without a text to colour does nothing.
            o.AddComponent<QButtonTextColorFeedback>();
        });
        m_ui.Step();
        var image = button.GetComponent<Image>()!;
        // Single also requires that the label made above is the only text under the button.
        var label = button.SceneObject.GetComponentsInChildren<UiText>().Single();

        // Sprite and colour are read straight after each write, without a step, so both looks must
        // follow at once and in both directions.
        button.Enabled = false;
        Assert.Equal(("icon_off", new Color32(128, 128, 128)), (image.Sprite, label.Color));
        button.Enabled = true;
        Assert.Equal(("icon_on", Color32.White), (image.Sprite, label.Color));
    }
}
