/*
 * Tests the component that runs configured rows when events or lifecycle moments arrive, and the
 * conditions that can hold a row back, on a small UI host without the whole game. Reactions, Row
 * and Condition build the component, its rows and scripted conditions. Rows and conditions write
 * into the one list m_log, so its order shows what ran or was asked first. In the event tests the
 * rows do nothing until AddListeners is called, after which an event is raised and the host is
 * stepped where waits matter. The last tests ask the tracking conditions directly.
 */
using Fairvane.Engine;
using Fairvane.Logic;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using Reaction = Fairvane.Logic.GameEvents;

namespace Fairvane.Tests.UI.Reactions;

/// <summary>Designer-configured reactions: which rows run, under which conditions, after how many end-of-frame waits.</summary>
public sealed class GameEventsActionsTests : IDisposable
{
    private readonly UiHost m_ui = new();
    private readonly List<string> m_log = [];

    public void Dispose()
    {
        m_ui.Dispose();
    }

    private sealed class ScriptedCondition : GameEventCondition
    {
        public bool Answer;
        public string Label = "";
        public List<string>? Log;

        public override bool CheckCondition()
        {
            // Noting the question before answering lets a test see which conditions were asked and
            // in what order, including the one that said no. Log must be set first, which the
            // Condition helper does.
            Log!.Add("asked " + Label);
            return Answer;
        }
    }

    /// <summary>
    /// Sets the timing of the component but does not start it listening: the caller adds the rows
    /// and calls AddListeners.
    /// </summary>
    private GameEventsActions Reactions(SceneObject? obj = null, bool routine = false, bool wait = false, float frames = 0)
    {
        obj ??= SceneObject.Create("Reactions", m_ui.Root);
        var reactions = obj.AddComponent<GameEventsActions>();
        reactions.m_shouldUseTimedRoutine = routine;
        reactions.m_shouldWaitForEndOfFrame = wait;
        reactions.m_framesCount = frames;
        return reactions;
    }

    /// <summary>
    /// Each run of the row logs its name and the type of the event that reached it, such as "first
    /// BuildingPlaced", so one row named for two events can be told apart by event.
    /// </summary>
    private GameEventAction Row(GameEventsActions reactions, string name, params Reaction[] events)
    {
        var row = new GameEventAction { m_gameEvents = [.. events] };
        row.m_callbacks!.Wired.Add(e => m_log.Add($"{name} {e.GetType().Name}"));
        reactions.m_gameEventActions.Add(row);
        return row;
    }

    private ScriptedCondition Condition(SceneObject on, string name, bool answer)
    {
        var condition = on.AddComponent<ScriptedCondition>();
        condition.Label = name;
        condition.Answer = answer;
        condition.Log = m_log;
        return condition;
    }

    private static void RaiseShop() => EventManager.Instance.Raise(new OpenShopRequest(default, "test"));

    /// <summary>
    /// Waiting takes both flags; with either one off the row runs during the raise, whatever the
    /// count. With both on there is at least one wait, so 0, -1 and 0.2 all give 1, and a fraction
    /// goes up to the next whole number: 2.5 gives 3.
    /// </summary>
    [Theory]
    // timed routine, wait, frames count, condition answers, end-of-frame waits before the row runs (-1: never runs)
    [InlineData(false, false, 0f, "", 0)]
    [InlineData(false, true, 3f, "", 0)]
    [InlineData(true, false, 3f, "", 0)]
    [InlineData(true, true, 0f, "", 1)]
    [InlineData(true, true, -1f, "", 1)]
    [InlineData(true, true, 0.2f, "", 1)]
    [InlineData(true, true, 1f, "", 1)]
    [InlineData(true, true, 2.5f, "", 3)]
    [InlineData(true, true, 3f, "", 3)]
    [InlineData(false, false, 0f, "TT", 0)]
    [InlineData(false, false, 0f, "TFT", -1)]
    [InlineData(false, false, 0f, "F", -1)]
    [InlineData(true, true, 2f, "TF", -1)]
    public void A_row_runs_after_its_waits_when_every_condition_holds_and_stops_asking_at_the_first_that_fails(
        bool routine, bool wait, float frames, string answers, int waits)
    {
        var reactions = Reactions(routine: routine, wait: wait, frames: frames);
        var row = Row(reactions, "row", Reaction.OpenShopRequest);
        // One condition for each letter, T holding and F failing: "TFT" makes c0 true, c1 false
        // and c2 true.
        if (answers.Length > 0)
            row.m_gameEventConditions = [.. answers.Select((a, i) => Condition(reactions.SceneObject, "c" + i, a == 'T'))];
        m_ui.Step();
        reactions.AddListeners();

        RaiseShop();
        // The log is read before each step. With 3 waits the row is absent at frames 0, 1 and 2
        // and present at 3; with 0 it must be there before any step. At least four looks are
        // taken, so a row that must never run is watched for a while too.
        for (var frame = 0; frame < Math.Max(waits, 4); frame++)
        {
            Assert.Equal(frame >= waits && waits >= 0, m_log.Contains("row OpenShopRequest"));
            m_ui.Step();
        }

        // The conditions are asked once, when the evaluation runs, in order, up to the first false.
        var asked = answers.IndexOf('F') is var first and >= 0 ? first + 1 : answers.Length;
        Assert.Equal([.. Enumerable.Range(0, asked).Select(i => "asked c" + i)], m_log.Where(l => l.StartsWith("asked", StringComparison.Ordinal)));
        Assert.Equal(waits >= 0 ? 1 : 0, m_log.Count(l => l == "row OpenShopRequest"));
    }

    /// <summary>
    /// Without the wait the condition still holds its starting state, the build menu closed, so the
    /// row stays silent. With one wait it has heard that the upgrade menu opened, and the row runs.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Conditions_are_asked_after_the_waits_so_a_waiting_row_sees_the_state_the_event_led_to(bool wait, bool runs)
    {
        // The reactions listen before the condition, so a row evaluated at once meets the condition before it
        // heard the very event.
        var reactions = Reactions(routine: true, wait: wait, frames: 1);
        var row = Row(reactions, "opened", Reaction.MenuStatusChanged);
        m_ui.Step();
        reactions.AddListeners();
        // The condition must be made after AddListeners; listening earlier than the reactions, it
        // would know the new state even in the case without a wait.
        var condition = SceneObject.Create("Condition", m_ui.Root).AddComponent<MenuStatusCondition>();
        condition.m_menuElements = [MenuElement.Upgrades];
        condition.m_active = true;
        row.m_gameEventConditions = [condition];
        m_ui.Step();

        EventManager.Instance.Raise(new MenuStatusChanged(MenuElement.Upgrades, true));
        m_ui.Step(2);

        Assert.Equal(runs, m_log.Contains("opened MenuStatusChanged"));
    }

    [Fact]
    public void Rows_run_in_list_order_once_for_each_event_they_name()
    {
        var reactions = Reactions();
        Row(reactions, "first", Reaction.BuildingPlaced, Reaction.CancelPreviewBuilding);
        Row(reactions, "second", Reaction.BuildingPlaced);
        Row(reactions, "other", Reaction.OpenShopRequest);
        m_ui.Step();
        reactions.AddListeners();

        // The events carry no building, as the rows log just the event's type. "first" names both
        // events and so runs twice, ahead of "second" for the one they share.
        EventManager.Instance.Raise(new BuildingPlaced(null!, 1));
        EventManager.Instance.Raise(new CancelPreviewBuilding(null!));

        Assert.Equal(["first BuildingPlaced", "second BuildingPlaced", "first CancelPreviewBuilding"], m_log);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_event_reaching_an_inactive_object_runs_its_rows_only_without_the_timed_routine(bool routine, bool runs)
    {
        // No end-of-frame wait is set in either case, so the timed routine alone makes the
        // difference. The case without it also shows that deactivating the object does not end its
        // listening.
        var reactions = Reactions(routine: routine);
        Row(reactions, "row", Reaction.OpenShopRequest);
        m_ui.Step();
        reactions.AddListeners();
        reactions.SceneObject.SetActive(false);

        RaiseShop();
        m_ui.Step(2);

        Assert.Equal(runs, m_log.Count == 1);
    }

    /// <summary>
    /// The single entry proves two things: the second AddListeners did not double the row, and one
    /// RemoveListeners was enough to silence the second event.
    /// </summary>
    [Fact]
    public void Listening_twice_then_stopping_once_leaves_nothing_listening()
    {
        var reactions = Reactions();
        Row(reactions, "row", Reaction.OpenShopRequest);
        m_ui.Step();

        reactions.AddListeners();
        reactions.AddListeners();
        RaiseShop();
        reactions.RemoveListeners();
        RaiseShop();

        Assert.Equal(["row OpenShopRequest"], m_log);
    }

    [Fact]
    public void Lifecycle_rows_run_at_the_moments_they_name()
    {
        // The object is built without a parent so that the rows are in place before its lifecycle
        // begins; joining the root sets off the first moments.
        var obj = new SceneObject("Reactions");
        var reactions = Reactions(obj);
        foreach (var moment in Enum.GetValues<LifecycleEvents>())
        {
            var row = new LifecycleAction { m_lifecycleEvents = [moment] };
            row.m_callbacks!.Wired.Add(() => m_log.Add(moment.ToString()));
            reactions.m_lifecycleActions.Add(row);
        }
        // A row may name several moments and runs at each. Added last, it comes after the
        // single-moment row for the same moment.
        var both = new LifecycleAction { m_lifecycleEvents = [LifecycleEvents.Enabled, LifecycleEvents.Disabled] };
        both.m_callbacks!.Wired.Add(() => m_log.Add("toggled"));
        reactions.m_lifecycleActions.Add(both);

        obj.SetParent(m_ui.Root, keepWorldPosition: false);
        m_ui.Step();
        obj.SetActive(false);
        // The object is already inactive when it is destroyed, so Destroyed comes without a second
        // Disabled.
        m_ui.Runtime.Destroy(obj);

        Assert.Equal(["Created", "Enabled", "toggled", "Started", "Disabled", "toggled", "Destroyed"], m_log);
    }

    [Fact]
    public void The_menu_tracker_holds_its_last_report_and_starts_on_the_build_menu_closed()
    {
        var condition = SceneObject.Create("Condition", m_ui.Root).AddComponent<MenuStatusCondition>();
        condition.m_menuElements = [MenuElement.Buildings];
        m_ui.Step();
        // With m_active left unset the condition asks for a closed menu, and it holds before any
        // report has come.
        Assert.True(condition.CheckCondition());

        EventManager.Instance.Raise(new MenuStatusChanged(MenuElement.Buildings, true));
        Assert.False(condition.CheckCondition());
        // The wanted state is compared at the time of asking, so changing it turns the answer
        // without a new event.
        condition.m_active = true;
        Assert.True(condition.CheckCondition());

        // Disabled it hears nothing, and keeps what it heard.
        condition.Enabled = false;
        EventManager.Instance.Raise(new MenuStatusChanged(MenuElement.Visitor, true));
        condition.Enabled = true;
        Assert.True(condition.CheckCondition());
        // The same report, now heard, replaces the one about the build menu. One report is
        // remembered, not one for each menu, so the condition stops holding although the build
        // menu was never reported closed.
        EventManager.Instance.Raise(new MenuStatusChanged(MenuElement.Visitor, true));
        Assert.False(condition.CheckCondition());
    }

    [Fact]
    public void The_popup_tracker_is_false_until_its_popup_reported_and_any_popup_asks_the_controller()
    {
        var controller = SceneObject.Create("Popups", m_ui.Root).AddComponent<PopupController>();
        var shopClosed = SceneObject.Create("ShopClosed", m_ui.Root).AddComponent<PopupStatusCondition>();
        shopClosed.m_popup = Popup.Shop;
        var noneOpen = SceneObject.Create("NoneOpen", m_ui.Root).AddComponent<PopupStatusCondition>();
        noneOpen.m_anyPopup = true;
        // The condition set to m_anyPopup answers from the controller, which is handed over here
        // directly.
        noneOpen.Construct(controller);
        m_ui.Step();
        // Unlike the menu tracker, this one assumes no starting state: even "shop is closed" does
        // not hold until the shop has reported.
        Assert.False(shopClosed.CheckCondition());
        Assert.True(noneOpen.CheckCondition());

        EventManager.Instance.Raise(new PopupStatusChanged(Popup.Settings, true, PopupReason.Screen, null));
        // A report about another popup does not count as one about the shop, but it is enough to
        // end "none open".
        Assert.False(shopClosed.CheckCondition());
        Assert.False(noneOpen.CheckCondition());
        // Opened and closed again, the shop has now reported and its condition holds, while the
        // settings are still open until their own report below.
        EventManager.Instance.Raise(new PopupStatusChanged(Popup.Shop, true, PopupReason.Shop, null));
        EventManager.Instance.Raise(new PopupStatusChanged(Popup.Shop, false, PopupReason.Shop, null));
        Assert.True(shopClosed.CheckCondition());
        EventManager.Instance.Raise(new PopupStatusChanged(Popup.Settings, false, PopupReason.Screen, null));
        Assert.True(noneOpen.CheckCondition());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_building_condition_never_holds_with_nothing_selected_and_the_menu_condition_keeps_the_last_request(bool contains)
    {
        // The last building is static and could carry over from another test, so it is cleared
        // before the condition is asked.
        Fairvane.Park.ParkManager.LastBuilding = null;
        var building = SceneObject.Create("Building", m_ui.Root).AddComponent<BuildingCondition>();
        building.m_contains = contains;
        var menu = SceneObject.Create("Menu", m_ui.Root).AddComponent<MenuCondition>();
        menu.m_menuElements.Add(MenuElement.Buildings);
        m_ui.Step();
        Assert.False(building.CheckCondition());

        // Before any request the build tab counts as asked for; closing a menu is no request.
        Assert.True(menu.CheckCondition());
        // The close request names the same menu, so if it reset the memory to the build tab the
        // condition would hold again; it must not.
        EventManager.Instance.Raise(new OpenMenuRequest(MenuElement.Upgrades));
        EventManager.Instance.Raise(new CloseMenuRequest(MenuElement.Upgrades));
        Assert.False(menu.CheckCondition());
    }
}
