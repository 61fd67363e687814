/*
 * Follows the park's mascot box through the running game: a free opening, a paid one, a refused
 * one, its timer across restarts, and the box object that leads to the shop. Each run is started,
 * passed through Listening and only then booted, so events raised during the boot are heard too.
 * Those events collect as text in m_grants, which the first test reads to tell rewards from
 * charges. Taps are pressed and lifted through m_input, with frames stepped in between. Restarted
 * runs share m_game, and with it the clock and the saved progress.
 */
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Rewards.Events;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using QLocalizationSystem;
using Fairvane.Core.Composition;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Gacha;

/// <summary>The park's mascot box in the running game, opened from its heads-up button as the player taps it.</summary>
public sealed class MascotBoxInPlayTests : IDisposable
{
    /// <summary>
    /// The key of this box in the opened list, the free dates and the manager's states.
    /// </summary>
    private const string ParkBox = "box_park";
    // Boxes pay coins here.
    private readonly RealGame m_game = new RealGame();
    private readonly ScriptedTouches m_input = new();
    /// <summary>
    /// Holds the subscriptions of Listen and those a test adds itself, so one Dispose ends them
    /// all.
    /// </summary>
    private readonly Fairvane.Engine.Subscriptions m_bus = new();
    /// <summary>
    /// Entries stand in the order the events came, as \"Gems -30 Gacha\" for a currency change or
    /// \"applied Gacha\" for a reward. The tests match on these exact forms.
    /// </summary>
    private readonly List<string> m_grants = [];

    private void Listen()
    {
        m_bus.Listen<CurrencyChanged>(e => m_grants.Add($"{e.currency} {e.delta} {e.reason}"));
        m_bus.Listen<RewardAppliedEvent>(e => m_grants.Add($"applied {e.currencyReason}"));
    }

    /// <summary>A run started through the test's game, heard from its start.</summary>
    private Fairvane.Tests.Core.Composition.GameRun Listening(Fairvane.Tests.Core.Composition.GameRun run)
    {
        // The run passed in has been started but not booted, which places the subscriptions
        // between the two.
        Listen();
        return run;
    }

    public void Dispose()
    {
        // Subscriptions end first, so events raised while the game shuts down no longer reach the
        // handlers.
        m_bus.Dispose();
        m_game.Dispose();
    }

    [Fact]
    public void The_park_box_opens_free_from_its_button_then_for_its_price_and_then_asks_for_the_missing_gems()
    {
        var run = Listening(m_game.Start(m_input)).Boot().DismissWelcome();
        var progress = run.Resolve<IPlayerService>().Progress;
        var button = Button(run);
        Assert.Equal(Localization.GetText(LocalizationAlias.FREE), button.m_timerText!.Text);
        Assert.True(button.m_badge!.ActiveSelf);
        var gems = progress.currencies[Currency.Gems];

        Tap(run, button);
        BoxOpening.TapThrough(run, m_input);

        Assert.Equal([ParkBox], progress.openedGachaBoxes);
        // One event comes for each reward, and this box gives three.
        Assert.Equal(3, m_grants.Count(g => g == "applied Gacha"));
        // Gems may still come in as a reward, so only a negative change would show that the free
        // opening was charged.
        Assert.DoesNotContain(m_grants, g => g.StartsWith("Gems -", StringComparison.Ordinal));
        Assert.Equal(RealGame.StartUtc.AddHours(4), progress.gachaNextFreeDate[ParkBox].ToUniversalTime());
        Assert.False(button.m_badge.ActiveSelf);
        Assert.True(button.m_pricePlate!.ActiveSelf);
        Assert.Equal("30", button.m_price!.m_currencyText!.Text);
        Assert.Equal("4h 00m", Fairvane.Engine.Logging.Log.StripRichText(button.m_timerText.Text));

        // Read again because the first opening may have paid gems. Clearing the list leaves only
        // the second opening's entries for the sum below.
        gems = progress.currencies[Currency.Gems];
        m_grants.Clear();
        Tap(run, button);
        BoxOpening.TapThrough(run, m_input);
        Assert.Equal([ParkBox, ParkBox], progress.openedGachaBoxes);
        // The charge is the last entry, behind the events of the rewards, so this also fixes the
        // order of granting and paying.
        Assert.Equal("Gems -30 Gacha", m_grants[^1]);
        // Gem rewards may come with the box, so they are added back. From 100 gems with an entry
        // \"Gems 10 Gacha\" the result is 100 - 30 + 10 = 80; with no such entry the sum is 0 and
        // 70 is expected.
        Assert.Equal(gems - 30 + m_grants.Where(g => g.StartsWith("Gems ", StringComparison.Ordinal) && !g.StartsWith("Gems -", StringComparison.Ordinal)).Sum(g => int.Parse(g.Split(' ')[1])), progress.currencies[Currency.Gems]);

        // One gem short of the price of 30, the closest balance that must still be refused.
        progress.currencies[Currency.Gems] = 29;
        Tap(run, button);
        run.Host.StepSeconds(0.5);
        Assert.True(Popups(run).IsPopupActive(Popup.LackHardCurrency));
        // A refusal leaves no trace: the count stays at the two earlier openings and the 29 gems
        // are untouched.
        Assert.Equal(2, progress.openedGachaBoxes.Count);
        Assert.Equal(29, progress.currencies[Currency.Gems]);
    }

    [Fact]
    public void The_park_boxs_free_timer_runs_on_across_a_restart_and_frees_the_box_at_its_date()
    {
        var first = Listening(m_game.Start(m_input)).Boot().DismissWelcome();
        // The opening is not tapped through before the quit, so the timer has to be kept even
        // though the sequence never reached its end.
        Tap(first, Button(first));
        first.Quit();

        // Time passes while no run is active. One of the four hours is gone, which leaves 3 * 3600
        // = 10800 seconds, give or take two.
        m_game.Clock.Advance(TimeSpan.FromHours(1));
        var second = Listening(m_game.Start(m_input)).Boot().DismissWelcome();
        var state = second.Resolve<IGachaManager>().GachaBoxesState[ParkBox];
        Assert.False(state.free);
        Assert.Equal(3 * 3600f, state.secondsForFree, 2f);
        Assert.Equal("3h 00m", Fairvane.Engine.Logging.Log.StripRichText(Button(second).m_timerText!.Text));

        m_game.Clock.Advance(TimeSpan.FromHours(3));
        second.Host.StepSeconds(1.1);
        // The state object fetched before the clock moved is read again, so the manager has to
        // update it in place; replacing it would leave this one stale.
        Assert.True(state.free);
        Assert.Equal(Localization.GetText(LocalizationAlias.FREE), Button(second).m_timerText!.Text);
        second.Quit();

        var third = Listening(m_game.Start(m_input)).Boot().DismissWelcome();
        Assert.True(third.Resolve<IGachaManager>().GachaBoxesState[ParkBox].free);
        // Once the date has passed its entry is removed, and a box without an entry counts as free
        // in the next run.
        Assert.False(third.Resolve<IPlayerService>().Progress.gachaNextFreeDate.ContainsKey(ParkBox));
        // Becoming free opens nothing by itself: the tap in the first run is still the only
        // opening.
        Assert.Single(third.Resolve<IPlayerService>().Progress.openedGachaBoxes);
    }

    [Fact]
    public void The_box_in_the_park_bounces_until_the_tutorial_then_wears_a_badge_while_a_box_is_free_and_leads_to_the_shop()
    {
        var run = Listening(m_game.Start(m_input)).Boot().DismissWelcome();
        var shopBadge = new List<bool>();
        var shops = new List<string>();
        m_bus.Listen<Fairvane.Monetisation.UpdateFreeGachaBoxInShopEvent>(e => shopBadge.Add(e.hasFreeGachaBoxInShop));
        m_bus.Listen<OpenShopRequest>(e => shops.Add($"{e.category} {e.reason}"));
        var box = run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<MascotGachaBox>()).First(b => b != null)!;
        // A player before the box's lesson (test runs start past the later lessons).
        run.Resolve<IPlayerService>().Progress.completedTutorials.Remove(TutorialStep.MascotBox);
        // The step was taken out of the progress directly, so the box is told to refresh itself
        // before it is checked.
        box.UpdateVisuals();
        Assert.Equal((MascotGachaBox.ReadyClip, false), (box.PlayingClip, box.m_notificationBadge!.ActiveSelf));

        // Before the tutorial a tap leads nowhere.
        TapWorld(run, box);
        Assert.Empty(shops);

        run.Resolve<IPlayerService>().Progress.completedTutorials.Add(TutorialStep.MascotBox);
        // Raised so that the box looks again at the tutorial step just added; the badge turns on
        // and the clip stays, as the box is still free.
        EventManager.Instance.Raise(new FreeGachaBoxAvailableEvent(ParkBox));
        Assert.Equal((MascotGachaBox.ReadyClip, true, true), (box.PlayingClip, box.m_notificationBadge.ActiveSelf, shopBadge[^1]));
        TapWorld(run, box);
        // The whole list is compared, so the tap before the tutorial is shown to have added
        // nothing here either.
        Assert.Equal(["Gacha mascot_box"], shops);
        Assert.Equal("park_free_chest", TempParam());
        // The shop it led to is closed again.
        EventManager.Instance.Raise(new ClosePopupsRequest([Popup.Shop]));
        run.Host.StepSeconds(0.5);

        Tap(run, Button(run));
        run.Host.Step();
        // Checked before the opening is tapped through: the badges go out once the box is opened,
        // not when its sequence ends.
        Assert.Equal((MascotGachaBox.IdleClip, false, false), (box.PlayingClip, box.m_notificationBadge.ActiveSelf, shopBadge[^1]));
        BoxOpening.TapThrough(run, m_input);
        TapWorld(run, box);
        // The origin depends on the box's state at the tap: park_free_chest while it was free,
        // park_chest now that its timer runs.
        Assert.Equal("park_chest", TempParam());
    }

    /// <summary>Where the last shop opening says it came from, as the product analytics file holds it.</summary>
    private string? TempParam()
    {
        var shown = Fairvane.Tests.Support.ProductAnalyticsFile.Lines(m_game.DataFolder)
            .LastOrDefault(l => l.GetProperty("name").GetString() == Fairvane.Analytics.AnalyticIds.SHOP_SCREEN_SHOWN);
        // With no matching line LastOrDefault gives a default JsonElement of kind Undefined, and
        // asking that for a property would throw, so the kind is tested first. An event without
        // \"from\" gives null as well.
        return shown.ValueKind == System.Text.Json.JsonValueKind.Object && shown.GetProperty("data").TryGetProperty("from", out var from) ? from.GetString() : null;
    }

    /// <summary>
    /// Press and lift fall in different frames so that the game sees the pointer down before it
    /// goes up; the two frames after let the tap take effect.
    /// </summary>
    private void TapWorld(GameRun run, MascotGachaBox box)
    {
        var at = Fairvane.Engine.Rendering.Camera.Main!.WorldToScreen(new System.Numerics.Vector2(box.SceneObject.Position.X, box.SceneObject.Position.Y));
        m_input.Press(0, at);
        run.Host.Step();
        m_input.Lift(0);
        run.Host.StepFrames(2);
    }

    /// <summary>
    /// Each loaded scene gives its first button or null; First throws if no scene has one.
    /// </summary>
    private static MascotBoxHudButton Button(GameRun run) =>
        run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<MascotBoxHudButton>()).First(b => b != null)!;

    private static PopupController Popups(GameRun run) =>
        run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<PopupController>()!;

    /// <summary>
    /// Works like TapWorld, but the centre of the button's layout rectangle already serves as the
    /// pointer position, so no camera is involved.
    /// </summary>
    private void Tap(GameRun run, MascotBoxHudButton button)
    {
        var at = LayoutRect.Of(button.m_button!.SceneObject).WorldRect.Center;
        m_input.Press(0, at);
        run.Host.Step();
        m_input.Lift(0);
        run.Host.StepFrames(2);
    }
}
