/*
 * Checks when the game asks for a rating and what each answer leaves behind. The constructor boots
 * a whole game past the greeting, then records each popup request and each rating answer as text
 * in m_events, which the tests compare as a whole. One test writes the conditions straight into
 * the settings and the progress and raises the closing of an upgrade menu. The other raises the
 * request itself, clicks a button and reads back the events, the progress and the browser
 * launcher.
 */
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Progress;
using Fairvane.Tests.Analytics.Links;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Tests.UI.Popups;

/// <summary>The request to rate the game: when it comes, and what each answer does.</summary>
public sealed class RateMeTests : IDisposable
{
    private const string Last = "carousel";

    private readonly RealGame m_game = new();
    private readonly RecordingLauncher m_browser = new();
    private readonly ScriptedTouches m_input = new();
    private readonly List<string> m_events = [];
    private readonly EventDelegate<OpenPopupRequest> m_onRequest;
    private readonly EventDelegate<RateMeActionEvent> m_onAnswer;
    private readonly GameRun m_run;

    public RateMeTests()
    {
        // The listeners join after the boot and the greeting, so requests raised up to then do not
        // reach m_events.
        m_run = m_game.Start(m_input).Boot().DismissWelcome();
        m_onRequest = e => m_events.Add("request " + e.popup);
        m_onAnswer = e => m_events.Add("answer " + e.action);
        EventManager.Instance.AddListener(m_onRequest);
        EventManager.Instance.AddListener(m_onAnswer);
    }

    public void Dispose()
    {
        m_game.Dispose();
        m_browser.Dispose();
    }

    private ProgressData Progress => m_run.Resolve<IPlayerService>().Progress;

    /// <summary>
    /// Replaces the placed buildings, so the count is exact whatever the new park started with:
    /// Place(2) leaves building0 on "Slot 1" and building1 on "Slot 2".
    /// </summary>
    private void Place(int count)
    {
        var placed = Progress.currentParkData!.placedBuildings;
        placed.Clear();
        for (var i = 0; i < count; i++) placed["building" + i] = "Slot " + (i + 1);
    }

    /// <summary>
    /// Each "later" answer raises the number needed by one: with 3 configured and one such answer,
    /// 3 buildings are too few and 4 are enough. The last two rows place 5, so the count cannot be
    /// what holds the request back there.
    /// </summary>
    [Theory]
    // configured count, "later" answers, buildings placed, menu closed, disabled, requested
    [InlineData(3, 0, 3, Last, false, true)]
    [InlineData(3, 0, 2, Last, false, false)]
    [InlineData(3, 1, 3, Last, false, false)]
    [InlineData(3, 1, 4, Last, false, true)]
    [InlineData(3, 0, 5, "ferris_wheel", false, false)]
    [InlineData(3, 0, 5, Last, true, false)]
    public void Closing_the_upgrade_menu_of_the_building_bought_last_asks_once_enough_buildings_stand(
        int configured, int later, int placed, string closed, bool disabled, bool requested)
    {
        Fairvane.Configs.Config.Instance!.SettingsConfig.ratemeAttractionsBuilt = configured;
        Progress.lastBuildingUnlocked = Last;
        Progress.laterRateMeCounter = later;
        Progress.rateMeDisabled = disabled;
        Place(placed);

        EventManager.Instance.Raise(new UpgradeMenuClosed(closed));

        Assert.Equal(requested ? ["request Rateme"] : [], m_events);
    }

    [Theory]
    [InlineData("RateButton", "rate", true, 0)]
    [InlineData("LaterButton", "later", false, 1)]
    [InlineData("CloseButton", "no", true, 0)]
    public void Each_answer_is_told_to_analytics_and_kept_in_the_progress(string button, string action, bool disabled, int later)
    {
        EventManager.Instance.Raise(new OpenPopupRequest(Popup.Rateme, false, PopupReason.Screen, null));
        m_run.Host.StepSeconds(0.5);
        var popup = m_run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<RateMePopup>()!;
        var target = popup.SceneObject.GetComponentsInChildren<LayoutRect>().Single(r => r.SceneObject.Name == button);

        Mouse.Click(m_run, m_input, target.SceneObject);

        Assert.Equal(["request Rateme", "answer " + action], m_events);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        // Rating and refusing both end the requests for good and leave the counter alone, while
        // "later" keeps them enabled and counts one.
        Assert.Equal((disabled, later), (Progress.rateMeDisabled, Progress.laterRateMeCounter));
        Assert.Equal(action == "rate" ? ["https://play.google.com/store/apps/details?id=com.fairvane.game"] : [], m_browser.Opened);
    }
}
