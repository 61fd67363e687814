/*
 * Checks the lessons that hold part of the park while they wait, and what ends a lesson told by a
 * popup. Each test leaves one lesson unlearnt, sets the park up and steps a frame to start it,
 * then moves time to either side of the wait or raises the events that could end it. The exact log
 * shows the order of start, block, popup and release, while the objects' own flags show whether
 * they can be tapped.
 */
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Park;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.UI.Tutorial;

/// <summary>The lessons told by a popup after a wait (the well, the festival, the box), the photo booths and the popup's own pages.</summary>
public sealed class TutorialLessonsTests : IDisposable
{
    /// <summary>
    /// Uses the shipped lessons, because the popup lessons need their descriptions and pages.
    /// </summary>
    private readonly TutorialFixture m_fixture = new(TutorialContent.EmotionLessons());

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// Records all the other steps as learnt, so nothing else starts or writes to the log. Call it
    /// before StartPark.
    /// </summary>
    private void OnlyLeft(TutorialStep step) => m_fixture.Complete([.. m_fixture.Controller.Steps.Where(s => s != step)]);

    [Fact]
    public void The_box_lesson_holds_the_park_and_the_box_through_its_wait_then_asks_for_its_popup_and_lets_go()
    {
        OnlyLeft(TutorialStep.MascotBox);
        m_fixture.StartPark();
        m_fixture.Ui.Step();
        Assert.Equal(["started MascotBox", "block True"], m_fixture.Log);
        Assert.False(m_fixture.Box.tappable);
        // The two steps stand on either side of the wait: nothing new after 0.9 seconds, the popup
        // and the release by 1.1.
        m_fixture.Ui.StepSeconds(0.9);
        Assert.Equal(["started MascotBox", "block True"], m_fixture.Log);
        m_fixture.Ui.StepSeconds(0.2);
        Assert.Equal(["started MascotBox", "block True", "popup MascotBox", "block False"], m_fixture.Log);
        Assert.True(m_fixture.Box.tappable);
        // The box's lesson ends with the box opened, not with its popup.
        m_fixture.Raise(new PopupStatusChanged(Popup.EmotionsTutorial, false, PopupReason.None, null));
        Assert.Equal([TutorialStep.MascotBox], m_fixture.Active);
    }

    [Fact]
    public void The_well_lesson_holds_the_well_and_its_tap_handle_through_its_wait_then_lets_both_go()
    {
        OnlyLeft(TutorialStep.WishingWell);
        // The well is held in two places, its own flag and the tappable flag of its drag handle,
        // and both have to be let go.
        var handle = m_fixture.Well.m_draggable!;
        m_fixture.StartPark();
        m_fixture.Ui.Step();
        Assert.Equal(["started WishingWell", "block True"], m_fixture.Log);
        Assert.True(m_fixture.Well.m_notTappable);
        Assert.False(handle.tappable);
        m_fixture.Ui.StepSeconds(1.1);
        Assert.Contains("popup WishingWell", m_fixture.Log);
        Assert.False(m_fixture.Well.m_notTappable);
        Assert.True(handle.tappable);
    }

    [Fact]
    public void A_lesson_dropped_during_its_wait_lets_the_park_and_its_object_go()
    {
        OnlyLeft(TutorialStep.Fireworks);
        m_fixture.StartPark();
        m_fixture.Ui.Step();
        Assert.False(m_fixture.Festival.Tappable);
        // A second set-up in the middle of the wait. No frame is stepped before the checks, so the
        // release has to come from dropping the old lesson.
        m_fixture.Raise(new SetupParkEvent(null, m_fixture.Well, m_fixture.Festival, m_fixture.Box));
        Assert.Equal(["started Fireworks", "block True", "block False"], m_fixture.Log);
        Assert.True(m_fixture.Festival.Tappable);
        // Its routine went with it: only the new set-up's lesson asks for the popup, once.
        m_fixture.Ui.StepSeconds(1.5);
        Assert.Single(m_fixture.Log, "popup Fireworks");
    }

    [Fact]
    public void Only_the_closing_of_the_lessons_own_pages_ends_it_not_pages_a_help_button_opened()
    {
        // A real popup is needed here, because the lesson's end depends on which step's pages it
        // shows.
        var popup = EmotionTutorialPopup.Build(TutorialContent.EmotionLessons());
        popup.SceneObject.SetParent(m_fixture.Ui.Root, false);
        OnlyLeft(TutorialStep.WishingWell);
        m_fixture.StartPark();
        m_fixture.Ui.Step();
        m_fixture.Ui.StepSeconds(1.1);
        Assert.Contains("popup WishingWell", m_fixture.Log);

        Assert.True(popup.SetTutorial(TutorialStep.PhotoBooth));
        // The closing event is the same both times; just the pages set before it differ, the photo
        // booth's here and the well's below.
        m_fixture.Raise(new PopupStatusChanged(Popup.EmotionsTutorial, false, PopupReason.None, null));
        Assert.Equal([TutorialStep.WishingWell], m_fixture.Active);

        Assert.True(popup.SetTutorial(TutorialStep.WishingWell));
        m_fixture.Raise(new PopupStatusChanged(Popup.EmotionsTutorial, false, PopupReason.None, null));
        Assert.Empty(m_fixture.Active);
        Assert.Contains(TutorialStep.WishingWell, m_fixture.Completed);
    }

    [Fact]
    public void The_photo_lesson_takes_the_first_booth_reported_and_a_booth_reported_twice_goes_with_one_closing()
    {
        OnlyLeft(TutorialStep.PhotoBooth);
        var first = SceneObject.Create("BoothA", m_fixture.Ui.Root).AddComponent<PhotoBooth>();
        var second = SceneObject.Create("BoothB", m_fixture.Ui.Root).AddComponent<PhotoBooth>();
        var moves = new List<System.Numerics.Vector3>();
        using var listening = EventManager.Instance.Subscribe<CameraMove>(e => moves.Add(e.pos));
        // Unlike the second booth's place, so the camera's move tells which booth the lesson took.
        first.SceneObject.Position = new(3, 4, 0);
        m_fixture.StartPark();
        m_fixture.Raise(new PhotoBoothStateChanged(first, true));
        // Reported twice but closed once below: the single closing has to remove the first booth
        // entirely, which leaves the second.
        m_fixture.Raise(new PhotoBoothStateChanged(first, true));
        m_fixture.Raise(new PhotoBoothStateChanged(second, true));
        m_fixture.Raise(new PhotoBoothStateChanged(first, false));
        // Moved after it was reported, so the expected camera move shows that the place is read
        // when the lesson starts.
        second.SceneObject.Position = new(-2, 1, 0);
        m_fixture.Ui.Step();
        Assert.Equal([TutorialStep.PhotoBooth], m_fixture.Active);
        Assert.Equal([new System.Numerics.Vector3(-2, 1, 0)], moves);
    }
}
