using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Tests.UI.Tutorial;

/// <summary>
/// The first minutes of a new player, by mouse alone, from a fresh data folder: every tap goes where the
/// tutorial's arrow or hint points (read from what is shown), from the first ride to the first module upgrade.
/// </summary>
public sealed class FirstMinutesTutorialTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();
    private readonly List<string> m_log = [];
    private readonly EventDelegate<TutorialStarted> m_started;
    private readonly EventDelegate<TutorialFinished> m_finished;
    private readonly EventDelegate<CurrencyChanged> m_paid;
    private GameRun m_run = null!;

    public FirstMinutesTutorialTests()
    {
        m_started = e => m_log.Add($"started {e.step}");
        m_finished = e => m_log.Add($"finished {e.step}");
        m_paid = e =>
        {
            if (e.delta > 0 && e.reason is CurrencyReason.EntranceIncome or CurrencyReason.AttractionIncome) m_log.Add("paid " + e.reason);
        };
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener(m_started);
        EventManager.Instance.RemoveListener(m_finished);
        EventManager.Instance.RemoveListener(m_paid);
        m_game.Dispose();
        QButtonUI.UnlockAll();
    }

    private Scene Park => SlotsManager.Instance!.SceneObject.Scene!;

    private void Tap(Vector2 screen)
    {
        m_input.Press(0, screen);
        m_run.Host.Step();
        m_input.Lift(0);
        m_run.Host.StepFrames(2);
    }

    private void TapWorld(Vector3 at) => Tap(Camera.Main!.WorldToScreen(new Vector2(at.X, at.Y)));

    private void TapUi(SceneObject ui) => Tap(LayoutRect.Of(ui).WorldRect.Center);

    /// <summary>The one arrow or hint the tutorial shows now.</summary>
    private SceneObject Shown(string name)
    {
        Assert.True(m_run.Host.StepUntil(() => Pointers(name).Count == 1, 120), $"no {name} shows; log: {string.Join(", ", m_log)}");
        return Pointers(name)[0];
    }

    private List<SceneObject> Pointers(string name) =>
        [.. m_run.Host.Runtime.SceneService.LoadedScenes.SelectMany(s => s.RootObjects.SelectMany(r => r.SelfAndDescendants())).Where(o => o.Name == name && o.ActiveInHierarchy)];

    [Fact]
    public void A_new_player_follows_the_pointers_from_the_first_ride_to_the_first_upgrade_and_the_steps_are_saved()
    {
        m_run = m_game.Boot(m_input);
        EventManager.Instance.AddListener(m_started);
        EventManager.Instance.AddListener(m_finished);
        EventManager.Instance.AddListener(m_paid);

        // The welcome first, by its button; the first lesson's arrow waits over the first slot meanwhile.
        var welcome = m_run.Host.Runtime.SceneService.LoadedScenes.SelectMany(s => s.FindComponents<WelcomePopup>()).Single();
        m_run.Host.StepSeconds(0.5);
        TapUi(welcome.m_closeButton!.SceneObject);
        m_run.Host.StepSeconds(1.5);
        Assert.True(TutorialController.IsStepActive(TutorialStep.BuildAttraction));

        // The arrow stands on a slot: its build button, then the placement plate's confirm.
        var arrow = Shown(TutorialHints.ArrowName);
        var slot = arrow.Parent!.GetComponent<Slot>()!;
        Assert.Same(SlotsManager.Slots[0], slot);
        var site = SlotsManager.Instance!.Sites.Single(s => s.Slot == slot);
        TapWorld(site.Button!.m_button!.SceneObject.Position);
        var ride = Park.FindComponents<Attraction>().Single(a => a is not Entrance && a.Locked);
        m_run.Host.StepSeconds(1.5);
        TapUi(ride.BuildingModule!.placementConfirmation!.confirmButton!.SceneObject);
        Assert.True(arrow.IsDestroyed, "the build arrow stayed after the ride was placed");

        // The open hint over the gift's button.
        var open = Shown(TutorialHints.HintName);
        Assert.True(TutorialController.IsStepActive(TutorialStep.OpenAttraction));
        TapWorld(open.Parent!.Position);
        Assert.True(ride.IsWorking(), "the ride did not open");

        // Visitors come in through the gate now, pay their entry and the ride's ticket.
        Assert.True(m_run.Host.StepUntil(() => m_log.Contains("paid AttractionIncome"), 60 * 90), "no visitor paid a ride's ticket");
        Assert.Contains("paid EntranceIncome", m_log);

        // The arrow over the ride: a tap on the ride below it opens its upgrade menu.
        var upgradeArrow = Shown(TutorialHints.ArrowName);
        Assert.True(TutorialController.IsStepActive(TutorialStep.UpgradeAttraction));
        var below = Park.FindComponents<Attraction>().Where(a => a is not Entrance).MinBy(a => Vector2.Distance(new(a.SceneObject.Position.X, a.SceneObject.Position.Y), new(upgradeArrow.Position.X, upgradeArrow.Position.Y - 5.75f)))!;
        Assert.Same(ride, below);
        TapWorld(below.SceneObject.Position + new Vector3(0, 0.3f, 0));
        Assert.True(upgradeArrow.IsDestroyed);

        // In the menu: the hint on a module button, then the one on the upgrade button.
        var module = Shown(TutorialHints.HintName);
        Assert.NotNull(module.Parent!.GetComponent<ModuleButton>());
        TapUi(module.Parent!);
        var upgrade = Shown(TutorialHints.HintName);
        Assert.Same(m_run.Host.Runtime.ActiveScene.FindComponent<UpgradeMenu>(includeInactive: true)!.m_upgradeButton, upgrade.Parent);
        var moduleId = m_run.Host.Runtime.ActiveScene.FindComponent<UpgradeMenu>(includeInactive: true)!.SelectedModuleId!;
        int Level() => Player.Progress.currentParkData!.GetBuildingData(ride.GetConfigId()!)!.GetModuleById(moduleId)!.level;
        var before = Level();
        TapUi(upgrade.Parent!);
        Assert.Equal(before + 1, Level());

        TutorialStep[] firstMinutes = [TutorialStep.BuildAttraction, TutorialStep.OpenAttraction, TutorialStep.UpgradeAttraction, TutorialStep.UpgradeModule, TutorialStep.Upgrade];
        // One lesson after the other (the first started before the log did).
        Assert.Equal(firstMinutes.SelectMany(s => new[] { $"started {s}", $"finished {s}" }).Skip(1), m_log.Where(l => !l.StartsWith("paid")).Take(9));
        Assert.Empty(Pointers(TutorialHints.ArrowName));

        // What was saved: a new run finds every step done and shows no first-ride arrow.
        m_run.Quit();
        m_run = m_game.Boot(new ScriptedTouches());
        Assert.All(firstMinutes, s => Assert.Contains(s, Player.Progress.completedTutorials));
        m_run.Host.StepSeconds(1);
        Assert.Empty(Pointers(TutorialHints.ArrowName));
    }
}
