/*
 * Checks which lessons the tutorial controller runs, what it records and how often the player is
 * saved. A test shapes the player's record first, then sets the park up, raises the events that
 * play would raise, and steps the host before it reads the running lessons. The step matters: a
 * finish empties the running list at once, while the next lesson starts in a later frame. The
 * fixture's log tells what went over the bus, and its player service counts the saves, so a finish
 * that is heard can be told from one that is kept.
 */
using Fairvane.Engine.Logging;
using Fairvane.Park;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.UI.Tutorial;

/// <summary>The lesson order: what starts when, what blocks, what a finish records and saves, and what a set-up makes.</summary>
public sealed class TutorialControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own controller,
    /// player record and save count.
    /// </summary>
    private readonly TutorialFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// Its id matches the "ride" that the module and upgrade events name, so the whole road of the
    /// first test is about one building.
    /// </summary>
    private static readonly QModules.GameConfiguration.ConfigLoader.Buildings s_ride = new() { id = "ride", category = BuildingCategory.Attraction };

    [Fact]
    public void A_new_player_meets_the_first_lessons_one_by_one_each_saved_once_and_then_the_drag_beside_the_next_blocking_one()
    {
        m_fixture.StartPark();
        m_fixture.Ui.Step();
        Assert.Equal([TutorialStep.BuildAttraction], m_fixture.Active);

        (GameEvent Action, TutorialStep Next)[] road =
        [
            (new BuildingPlaced(s_ride, 0), TutorialStep.OpenAttraction),
            (new BuildingOpened(s_ride), TutorialStep.UpgradeAttraction),
            (new OpenMenuRequest(MenuElement.Upgrades), TutorialStep.UpgradeModule),
            (new ModuleSelected("ride", "ride_ticket", false), TutorialStep.Upgrade),
        ];
        // The expected total of saves so far: 1 after the ride is placed, 4 after the module is
        // chosen, and 5 once the upgrade below is bought.
        var saves = 0;
        foreach (var (action, next) in road)
        {
            m_fixture.Raise(action);
            // Counting up inside the assertion pins one save to each action, so a lesson saved
            // twice or not at all fails at its own turn of the loop.
            Assert.Equal(++saves, m_fixture.PlayerService.Saves);
            Assert.Empty(m_fixture.Active);
            // The next lesson starts at the controller's next frame.
            m_fixture.Ui.Step();
            Assert.Equal([next], m_fixture.Active);
        }
        m_fixture.Raise(new BuildingUpgraded("ride", "ride_ticket"));
        m_fixture.Ui.Step();
        // The drag lesson does not block: the next lesson that may start (the well, which stands in the park) starts with it.
        Assert.Equal([TutorialStep.TreeMovement, TutorialStep.WishingWell], m_fixture.Active);
        TutorialStep[] learnt = [TutorialStep.BuildAttraction, TutorialStep.OpenAttraction, TutorialStep.UpgradeAttraction, TutorialStep.UpgradeModule, TutorialStep.Upgrade];
        // The record is a hash set, which promises no order, so both sides are sorted before they
        // are compared.
        Assert.Equal(learnt.Order(), m_fixture.Completed.Order());
        // Five finishes, five saves: the start of the drag and well lessons adds none.
        Assert.Equal(5, m_fixture.PlayerService.Saves);
        // Lessons remain, so the flag stays down; it goes up with the last one.
        Assert.False(m_fixture.Data.analyticsUserData.tutorial_finished);
    }

    [Fact]
    public void A_finish_of_a_lesson_that_has_not_started_is_heard_but_not_recorded()
    {
        m_fixture.StartPark();
        m_fixture.Ui.Step();
        // The upgrade menu asked for while the first ride is still to be built.
        m_fixture.Raise(new OpenMenuRequest(MenuElement.Upgrades));
        // The finish does reach the bus; what is withheld is the record and the save, which the
        // next lines check.
        Assert.Contains("finished UpgradeAttraction", m_fixture.Log);
        Assert.DoesNotContain(TutorialStep.UpgradeAttraction, m_fixture.Completed);
        Assert.Equal(0, m_fixture.PlayerService.Saves);
        Assert.Equal([TutorialStep.BuildAttraction], m_fixture.Active);
    }

    [Fact]
    public void A_player_who_learnt_every_lesson_gets_no_processor_and_the_controller_stops()
    {
        // Recorded before the set-up, which then finds nothing left to teach and makes no
        // processor.
        m_fixture.Complete([.. m_fixture.Controller.Steps]);
        m_fixture.StartPark();
        m_fixture.Ui.Step();
        Assert.Empty(m_fixture.Controller.Processors);
        Assert.False(m_fixture.Controller.SceneObject.ActiveSelf);
        Assert.All(m_fixture.Controller.Steps, s => Assert.True(TutorialController.IsStepCompleted(s)));
        Assert.All(m_fixture.Controller.Steps, s => Assert.False(TutorialController.IsStepActive(s)));
        // None reads as learnt, while TutorialsCount does not, even with each of the controller's
        // steps recorded.
        Assert.True(TutorialController.IsStepCompleted(TutorialStep.None));
        Assert.False(TutorialController.IsStepCompleted(TutorialStep.TutorialsCount));
    }

    [Fact]
    public void The_last_lesson_done_sets_the_finished_flag_after_its_save_and_stops_the_controller()
    {
        // With the ride's building already learnt, the opening lesson can start at once, and its
        // finish is the last one.
        m_fixture.Complete([.. m_fixture.Controller.Steps.Where(s => s != TutorialStep.OpenAttraction)]);
        m_fixture.StartPark();
        m_fixture.Ui.Step();
        Assert.Equal([TutorialStep.OpenAttraction], m_fixture.Active);
        // Putting the ride into storage ends this lesson too, not just opening it.
        m_fixture.Raise(new StoredBuilding(s_ride));
        Assert.Equal(1, m_fixture.PlayerService.Saves);
        Assert.True(m_fixture.Data.analyticsUserData.tutorial_finished);
        Assert.False(m_fixture.Controller.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_emotion_lesson_without_its_description_is_left_out_with_an_error_at_each_set_up()
    {
        // The capture opens before the set-up, because the errors are logged while the set-up
        // runs. The fixture's default settings hold no descriptions.
        using var log = Log.Capture();
        m_fixture.StartPark();
        m_fixture.Raise(new SetupParkEvent(null, null, null, null));
        // One error for each set-up: the one inside StartPark and the one raised above.
        Assert.Equal(2, log.Errors.Count(e => e.Message == "missing config for MadEmotion tutorial"));
        Assert.DoesNotContain(m_fixture.Controller.Processors, p => p.step == TutorialStep.MadEmotion);
        // A missing description costs just its own lesson; others are still made.
        Assert.Contains(m_fixture.Controller.Processors, p => p.step == TutorialStep.TreeMovement);
    }

    [Fact]
    public void A_second_set_up_drops_the_running_lessons_of_the_first()
    {
        m_fixture.StartPark();
        m_fixture.Ui.Step();
        Assert.True(TutorialController.IsStepActive(TutorialStep.BuildAttraction));
        m_fixture.Raise(new SetupParkEvent(null, null, null, null));
        // Read before any frame is stepped: the old lesson goes while the event is handled.
        Assert.False(TutorialController.IsStepActive(TutorialStep.BuildAttraction));
        m_fixture.Ui.Step();
        // The new set-up's own processor starts, once.
        Assert.Equal([TutorialStep.BuildAttraction], m_fixture.Active);
        // One start for each set-up. A processor left over from the first would add to the count.
        Assert.Equal(2, m_fixture.Log.Count(l => l == "started BuildAttraction"));
    }

    [Fact]
    public void The_emotion_lessons_come_back_for_the_developer_menu_at_once_and_unsaved()
    {
        m_fixture.Complete([.. m_fixture.Controller.Steps]);
        // No park is set up here: the reset works on the player's record alone.
        TutorialController.ResetEmotionsTutorial();
        TutorialStep[] emotions = [TutorialStep.MadEmotion, TutorialStep.SuperExcitedEmotion, TutorialStep.SickEmotion, TutorialStep.ThrillEmotion, TutorialStep.StarvingEmotion];
        Assert.All(emotions, s => Assert.False(TutorialController.IsStepCompleted(s)));
        Assert.Equal(m_fixture.Controller.Steps.Count - emotions.Length, m_fixture.Completed.Count);
        // The reset changes the record in memory and asks for no save.
        Assert.Equal(0, m_fixture.PlayerService.Saves);
    }

    [Fact]
    public void The_shipped_lessons_describe_every_emotion_step_and_every_popup_lesson_with_pages()
    {
        var lessons = TutorialContent.EmotionLessons();
        TutorialStep[] told = [TutorialStep.MadEmotion, TutorialStep.SuperExcitedEmotion, TutorialStep.SickEmotion, TutorialStep.ThrillEmotion, TutorialStep.StarvingEmotion,
            TutorialStep.FoodStand, TutorialStep.NoFood, TutorialStep.WishingWell, TutorialStep.Fireworks, TutorialStep.MascotBox, TutorialStep.MascotPlacement, TutorialStep.PhotoBooth];
        // A step without a description also fails here, by a null reference instead of an
        // assertion.
        Assert.All(told, s => Assert.NotEmpty(lessons.GetByStep(s)!.contents));
        // Relies on the five emotion steps standing first in the list: a step put before them
        // would shift which ones are checked.
        Assert.All(told.Take(5), s => Assert.NotEqual(EmotionCriticalState.None, lessons.GetByStep(s)!.criticalState));
    }
}
