/*
 * Checks the parts that show a lesson, apart from the controller's own order: the two popups and
 * their presenter, the clip player, the finger's gesture, the object toggler and the camera mover.
 * Popups are built in code, placed under the fixture's root and opened by a request on the bus,
 * then turned by calling their button handlers. The rest are made as bare components with their
 * fields set by hand, and driven by stepped time or raised events. Events about showing and hiding
 * are gathered in one list, so that their order can be compared.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;

namespace Fairvane.Tests.UI.Tutorial;

/// <summary>The popups that tell the lessons, the finger gesture and the togglers.</summary>
public sealed class TutorialPresentationTests : IDisposable
{
    private readonly TutorialFixture m_fixture = new();
    /// <summary>
    /// Kept apart from the fixture's log, so the exact comparisons below hold just popup, shown and
    /// hidden entries.
    /// </summary>
    private readonly List<string> m_events = [];
    private readonly List<IDisposable> m_listening = [];

    public TutorialPresentationTests()
    {
        m_listening.Add(EventManager.Instance.Subscribe<PopupStatusChanged>(e => m_events.Add($"{e.type} {e.active}")));
        m_listening.Add(EventManager.Instance.Subscribe<OnTutorialShown>(e => m_events.Add($"shown {e.step} {e.analyticsId}")));
        m_listening.Add(EventManager.Instance.Subscribe<OnTutorialHidden>(e => m_events.Add($"hidden {e.step}")));
    }

    public void Dispose()
    {
        foreach (var l in m_listening) l.Dispose();
        m_fixture.Dispose();
    }

    /// <summary>
    /// Puts a built component under the host's root, where the host's frames reach it, and hands it
    /// back so it can be built and placed in one expression.
    /// </summary>
    private T Place<T>(T component) where T : Component
    {
        component.SceneObject.SetParent(m_fixture.Ui.Root, false);
        return component;
    }

    [Fact]
    public void An_emotion_lesson_turns_its_pages_and_closes_after_the_last_and_a_page_without_translation_shows_its_own_text()
    {
        var lesson = new EmotionTutorialDescription
        {
            step = TutorialStep.MadEmotion,
            contents =
            [
                new() { localization = LocalizationAlias.ANGRY_TUTORIAL_1 },
                new() { localization = new LocalizationKey("NO_SUCH_KEY"), text = "Fallback words" },
                new() { localization = LocalizationAlias.ANGRY_TUTORIAL_3 },
            ],
        };
        var popup = Place(EmotionTutorialPopup.Build(new EmotionTutorialSettings { elements = [lesson] }));
        var controller = SceneObject.Create("Presenter", m_fixture.Ui.Root).AddComponent<TutorialPopupController>();
        controller.m_emotionsTutorial = popup;
        // The second argument picks the popup: true asks for the emotion lessons, false for the
        // video pages, as the tests below do.
        m_fixture.Raise(new RequestTutorialPopup(TutorialStep.MadEmotion, true));
        // The request goes through the modal manager, so the popup needs some frames before it
        // shows.
        m_fixture.Ui.StepSeconds(0.5);
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(Fairvane.Core.Localization.GetText(LocalizationAlias.ANGRY_TUTORIAL_1), popup.m_text!.Text);
        popup.OnNextButton();
        Assert.Equal("Fallback words", popup.m_text.Text);
        popup.OnNextButton();
        // The index counts from zero, so 2 is the third and last page.
        Assert.Equal(2, popup.Index);
        // Next on the last page closes the popup; the list below then holds one opening and one
        // closing.
        popup.OnNextButton();
        Assert.Equal(["EmotionsTutorial True", "EmotionsTutorial False"], m_events);
    }

    [Fact]
    public void A_lesson_without_pages_is_not_queued_so_no_empty_popup_comes_up_later()
    {
        // Empty settings: no lesson has pages, so the request has nothing to show.
        var popup = Place(EmotionTutorialPopup.Build(new EmotionTutorialSettings()));
        var controller = SceneObject.Create("Presenter", m_fixture.Ui.Root).AddComponent<TutorialPopupController>();
        controller.m_emotionsTutorial = popup;
        m_fixture.Raise(new RequestTutorialPopup(TutorialStep.MadEmotion, true));
        m_fixture.Ui.StepSeconds(0.5);
        Assert.False(popup.SceneObject.ActiveSelf);
        // An inactive popup alone would not do: one left in the queue could still come up later.
        Assert.Empty(m_fixture.Modal.QueuedElements);
        Assert.DoesNotContain("EmotionsTutorial True", m_events);
    }

    [Fact]
    public void The_video_pages_lead_on_with_Next_close_with_Got_it_and_open_again_on_the_first_page()
    {
        var popup = Place(TutorialElement.Build(TutorialContent.VideoPages()));
        var controller = SceneObject.Create("Presenter", m_fixture.Ui.Root).AddComponent<TutorialPopupController>();
        controller.m_tutorial = popup;
        m_fixture.Raise(new RequestTutorialPopup(TutorialStep.Upgrade, false));
        m_fixture.Ui.StepSeconds(0.5);
        // The first label is read before any tap, so three taps give the labels of all four pages.
        var texts = new List<string> { popup.m_buttonText!.Text };
        for (var i = 0; i < 3; i++)
        {
            popup.OnTap();
            texts.Add(popup.m_buttonText.Text);
        }
        Assert.Equal(["Next", "Next", "Next", "Got it!"], texts);
        Assert.True(popup.m_videoPlayer!.IsPrepared);
        popup.OnTap();
        m_fixture.Ui.StepSeconds(0.5);
        // Each page reports itself as it is shown, after the popup's opening; the hidden entry
        // comes once, for the page on which the popup closed.
        Assert.Equal(["Tutorial True", "shown Upgrade upgrade", "shown Decorations decorations", "shown HappyVisitors happy", "shown AngryVisitors angry", "Tutorial False", "hidden AngryVisitors"], m_events);
        // Having closed the video pages lets the drag lesson come.
        Assert.True(m_fixture.Data.progress.canShowDragTutorial);

        m_fixture.Raise(new RequestTutorialPopup(TutorialStep.Upgrade, false));
        m_fixture.Ui.StepSeconds(0.5);
        // The popup closed on AngryVisitors, so Upgrade here shows that opening it again goes back
        // to the start.
        Assert.Equal(TutorialStep.Upgrade, popup.Step);
        Assert.Equal("Next", popup.m_buttonText.Text);
    }

    [Fact]
    public void The_video_player_stand_in_shows_its_pictures_in_turn_and_reports_each_end_of_its_clip()
    {
        var screen = SceneObject.Create("Video", m_fixture.Ui.Root);
        var player = screen.AddComponent<TutorialVideoPlayer>();
        player.m_screen = Fairvane.Engine.UI.UiBuilder.AddImage(Fairvane.Engine.UI.LayoutRect.Of(screen), Color32.White);
        var ends = 0;
        player.LoopPointReached += _ => ends++;
        // Two pictures share one second, so each has half of it: "b" shows at 0.6 seconds.
        player.Clip = new TutorialVideoClip { length = 1f, frames = ["a", "b"] };
        player.Prepare();
        Assert.Equal("a", player.m_screen.Sprite);
        m_fixture.Ui.StepSeconds(0.6);
        Assert.Equal("b", player.m_screen.Sprite);
        m_fixture.Ui.StepSeconds(1.6);
        // By now 2.2 seconds have passed, so a clip of one second has reached its end at 1 and at
        // 2.
        Assert.Equal(2, ends);
    }

    [Fact]
    public void The_finger_presses_fades_in_drags_four_units_left_fades_out_and_rests_a_third_of_a_second_each_loop()
    {
        var gesture = SceneObject.Create("Gesture", m_fixture.Ui.Root);
        // Both sprites are children of the gesture, as the animation drives the two together.
        SpriteRenderer Sprite(string name)
        {
            var obj = SceneObject.Create(name, gesture);
            return obj.AddComponent<SpriteRenderer>();
        }
        var finger = Sprite("Finger");
        var picture = Sprite("Picture");
        var animation = gesture.AddComponent<TutorialFingerAnimation>();
        animation.m_finger = finger;
        animation.m_attraction = picture;
        var samples = new List<(double At, float FingerX, byte FingerA, byte PictureA)>();
        // The finger's place at rest; the samples hold its distance from here, so they do not
        // depend on where the gesture stands.
        var x0 = finger.SceneObject.Position.X;
        var t = 0.0;
        // One moment for each stage: the press, the drag, the faded end, the rest, and half a
        // second into the second loop.
        foreach (var at in new[] { 0.1, 0.5, 1.05, 1.3, 1.34 + 0.5 })
        {
            // The moments count from the start, so just the time since the last sample is stepped.
            m_fixture.Ui.StepSeconds(at - t);
            t = at;
            samples.Add((at, finger.SceneObject.Position.X - x0, finger.color.A, picture.color.A));
        }
        // One second of movement and a third of a second of rest.
        Assert.Equal(4f / 3f, animation.Animation!.Duration, 3);
        Assert.Equal(255, samples[0].FingerA);
        Assert.Equal((255, 255), (samples[1].FingerA, samples[1].PictureA));
        // Just after one second both are clear, with the finger at the far end of its drag.
        Assert.Equal(((byte)0, (byte)0), (samples[2].FingerA, samples[2].PictureA));
        Assert.Equal(-TutorialFingerAnimation.DragDistance, samples[2].FingerX, 3);
        // Still there at 1.3 seconds: the rest does not bring the finger back before the loop
        // ends.
        Assert.Equal(-TutorialFingerAnimation.DragDistance, samples[3].FingerX, 3);
        // The next loop starts over from the first place.
        Assert.InRange(samples[4].FingerX, -1.5f, 0f);
    }

    [Fact]
    public void The_objects_toggler_catches_up_on_a_running_step_and_on_a_learnt_one_at_each_park_start()
    {
        var hint = SceneObject.Create("Hint", m_fixture.Ui.Root);
        hint.SetActive(false);
        var done = SceneObject.Create("Done", m_fixture.Ui.Root);
        m_fixture.Complete(TutorialStep.TreeMovement);
        m_fixture.StartPark();
        m_fixture.Ui.Step();
        Assert.True(TutorialController.IsStepActive(TutorialStep.BuildAttraction));

        // Made after its step has started, so it missed the event and has to ask the controller
        // whether the step is running.
        var running = SceneObject.Create("Running", m_fixture.Ui.Root).AddComponent<TutorialObjectsToggler>();
        running.m_tutorial = TutorialStep.BuildAttraction;
        // The empty entry stands before the hint, so it has to be passed over for the hint to be
        // switched on.
        running.m_objectsToActivateOnStart.AddRange([null, hint]);
        var learnt = SceneObject.Create("Learnt", m_fixture.Ui.Root).AddComponent<TutorialObjectsToggler>();
        learnt.m_tutorial = TutorialStep.TreeMovement;
        learnt.m_objectsToDeactivateOnFinished.Add(done);
        m_fixture.Ui.Step();
        Assert.True(hint.ActiveSelf);
        // The learnt step is not caught up on in the first frame; it waits for the next start of
        // the park, raised below.
        Assert.True(done.ActiveSelf);
        m_fixture.Raise(new ParkInitialised("main", [], null!));
        Assert.False(done.ActiveSelf);
    }

    [Fact]
    public void The_camera_mover_set_for_the_finish_moves_the_camera_when_its_step_finishes_not_when_it_starts()
    {
        var cameraObject = SceneObject.Create("Camera", m_fixture.Ui.Root);
        // The tag is what makes this the main camera, which the mover moves.
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();
        var mover = SceneObject.Create("Mover", m_fixture.Ui.Root);
        mover.Position = new Vector3(7, 8, -10);
        // Just the step is set, so the mover's own default is to act on the finish.
        mover.AddComponent<TutorialCameraMover>().m_step = TutorialStep.BuildAttraction;
        m_fixture.Ui.Step();
        var before = cameraObject.Position;
        m_fixture.Raise(new TutorialStarted(TutorialStep.BuildAttraction));
        Assert.Equal(before, cameraObject.Position);
        // Another step's finish is passed over.
        m_fixture.Raise(new TutorialFinished(TutorialStep.Upgrade));
        Assert.Equal(before, cameraObject.Position);
        m_fixture.Raise(new TutorialFinished(TutorialStep.BuildAttraction));
        // The whole place is taken over, depth included, and at once: no frame is stepped after
        // the event.
        Assert.Equal(new Vector3(7, 8, -10), cameraObject.Position);
    }
}
