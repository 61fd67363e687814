/*
 * Touches buttons on a test canvas and checks what the feedback components beside them do to
 * colours, animation, sound and vibration. The colour tests start from StyledButton, which wires a
 * face polygon to a ColorStylizer and lets the test add its own feedback before the button goes
 * live. Touches then pass through m_ui at s_at, and the result is read from the polygon's body
 * colour or the stylizer's current style. A button needs a Step after it is added and before it is
 * touched. MeshGenerator keeps static state, so it is reset around each test.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Audio;
using Fairvane.Engine.Media;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using QModules.Buttons;
using QModules.ProceduralPolygons;

namespace Fairvane.Tests.UI.Toolkit;

/// <summary>Feedbacks beside a button on a real canvas, driven by fingers on its rectangle.</summary>
public class ButtonFeedbackTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no canvas is shared between
    /// tests.
    /// </summary>
    private readonly UiHost m_ui = new();
    /// <summary>
    /// Has to lie on the buttons, which are all added at Vector2.Zero; move one without the other
    /// and the touches miss.
    /// </summary>
    private static readonly Vector2 s_at = new(640, 360);

    public ButtonFeedbackTests() => MeshGenerator.Reset();

    public void Dispose()
    {
        // The canvas goes first, so the static mesh cache is emptied after its polygons are gone.
        m_ui.Dispose();
        MeshGenerator.Reset();
    }

    /// <summary>
    /// Fills in the body part alone and returns a new object per call, so Assert.Same can tell two
    /// styles apart even when their colours match.
    /// </summary>
    private static ColorStyle Colours(ColorF background) => new()
    {
        backgroundStyle = new ProceduralPolygonStyle { bodyStyle = new BodyStyle { body = BodySettings.Colored(background) } },
    };

    private static readonly ColorStyle s_normal = Colours(new ColorF(0, 0, 1));
    private static readonly ColorStyle s_pressed = Colours(new ColorF(1, 0, 0));
    private static readonly ColorStyle s_disabled = Colours(new ColorF(0.5f, 0.5f, 0.5f));

    /// <summary>A button whose face polygon a colour stylizer drives, starting in the normal style.</summary>
    private (QButtonUI button, ProceduralPolygon face, ColorStylizer stylizer) StyledButton(Action<SceneObject>? more = null)
    {
        ProceduralPolygon? face = null;
        ColorStylizer? stylizer = null;
        var button = m_ui.AddButton("Styled", Vector2.Zero, beforeLive: obj =>
        {
            face = UiBuilder.Stretched(obj, "Face").SceneObject.AddComponent<ProceduralPolygon>();
            face.SetBodySettings(BodySettings.Colored(new ColorF(0, 0, 1)));
            stylizer = obj.AddComponent<ColorStylizer>();
            stylizer.m_background = face;
            stylizer.SetSceneStyle(s_normal);
            // Runs last, so a feedback added here finds the stylizer already tied to the face and
            // holding s_normal.
            more?.Invoke(obj);
        });
        m_ui.Step();
        return (button, face!, stylizer!);
    }

    private static ColorF Body(ProceduralPolygon p) => p.GetBodySettings().color;

    /// <summary>
    /// Walks one stylizer through held, released, inactive and active again. The face goes blue,
    /// red, blue; after the default is replaced by green, deactivating shows grey and reactivating
    /// brings green back.
    /// </summary>
    [Fact]
    public void APressedStyleShowsWhileHeldAndTheDefaultComesBackOnRelease()
    {
        var (_, face, stylizer) = StyledButton(obj =>
        {
            var feedback = obj.AddComponent<ColorStyleFeedback>();
            feedback.pressData = s_pressed;
            feedback.disableData = s_disabled;
        });

        m_ui.Down(s_at);
        Assert.Equal(new ColorF(1, 0, 0), Body(face));
        Assert.Same(s_pressed, stylizer.style);
        m_ui.Up();
        Assert.Equal(new ColorF(0, 0, 1), Body(face));

        // A screen's own write becomes the new default; the feedback's writes never do.
        var chosen = Colours(new ColorF(0, 1, 0));
        stylizer.style = chosen;
        m_ui.Down(s_at);
        m_ui.Up();
        Assert.Same(chosen, stylizer.style);

        // Deactivating the object has to show disableData without making it the default, or the
        // reactivation below would bring back grey instead of the chosen style.
        stylizer.SceneObject.SetActive(false);
        Assert.Equal(new ColorF(0.5f, 0.5f, 0.5f), Body(face));
        stylizer.SceneObject.SetActive(true);
        Assert.Same(chosen, stylizer.style);
    }

    [Fact]
    public void AnEmptyStyleClearsTheStylizerWithoutApplyingOrTelling()
    {
        var (_, face, stylizer) = StyledButton();
        var told = 0;
        // Subscribed after set-up, so the count covers nothing but the null assignment.
        stylizer.OnStyleChanged.AddListener(() => told++);
        stylizer.style = null;
        Assert.Null(stylizer.style);
        Assert.Equal(0, told);
        Assert.Equal(new ColorF(0, 0, 1), Body(face));
    }

    [Fact]
    public void ASwitchedOffFeedbackNeitherReactsNorCapturesADefault()
    {
        ColorStyleFeedback? feedback = null;
        var (_, face, _) = StyledButton(obj =>
        {
            feedback = obj.AddComponent<ColorStyleFeedback>();
            feedback.isEnabled = false;
            feedback.pressData = s_pressed;
        });
        m_ui.Down(s_at);
        m_ui.Up();
        Assert.Equal(new ColorF(0, 0, 1), Body(face));
        // A captured default would be s_normal here, so null shows that the press was ignored from
        // its first step, not just left without a visible colour.
        Assert.Null(feedback!.defaultStyle);
    }

    [Fact]
    public void AToggleSwitchesOnlyWhenItsValueChanges()
    {
        var on = Colours(new ColorF(1, 1, 0));
        ToggleFeedback? toggle = null;
        var (_, face, stylizer) = StyledButton(obj =>
        {
            toggle = obj.AddComponent<ToggleFeedback>();
            toggle.m_onStyle = on;
        });
        // The toggle starts on, so its on style has already replaced the blue face during the
        // first Step.
        Assert.True(toggle!.isOn);
        Assert.Equal(new ColorF(1, 1, 0), Body(face));

        toggle.isOn = false;
        Assert.Same(s_normal, stylizer.style);
        var other = Colours(new ColorF(0, 1, 1));
        // Another style is put in place as a marker: if setting false a second time applied the
        // off style again, s_normal would overwrite it.
        stylizer.style = other;
        toggle.isOn = false;
        Assert.Same(other, stylizer.style);
    }

    [Fact]
    public void AReleaseThatRunsThePressClipBackwardsStartsFromWhereItStands()
    {
        // The clip lasts one second and plays at speed 1, so half a second of holding leaves it
        // near time 0.5; the range allows for frame rounding.
        var clip = new AnimClip("push", 1f);
        AnimationFeedback? feedback = null;
        var button = m_ui.AddButton("Animated", Vector2.Zero, beforeLive: obj =>
        {
            obj.AddComponent<ClipPlayer>().UseRealTime = true;
            feedback = obj.AddComponent<AnimationFeedback>();
            feedback.pressData = new AnimationFeedback.AnimationData { clip = clip, speed = 1 };
            feedback.releaseData = new AnimationFeedback.AnimationData { clip = clip, speed = -1 };
        });
        m_ui.Step();

        m_ui.Down(s_at);
        m_ui.StepSeconds(0.5);
        var halfway = feedback!.animationState!.Time;
        Assert.InRange(halfway, 0.3f, 0.7f);
        m_ui.Up();
        Assert.Equal(-1, feedback.animationState.Speed);
        // Playing backwards may already have taken a frame off the time, hence the margin of 0.05
        // below halfway. A restart from the clip's end would give about 1 and fail.
        Assert.InRange(feedback.animationState.Time, halfway - 0.05f, halfway);

        // Released from the very start, the backwards clip starts at its end.
        var player = button.GetComponent<ClipPlayer>()!;
        // Stopping and rewinding by hand sets up the other case: at time 0 a backwards clip has
        // nothing left to play, so the release moves it to its length, 1.
        player.Stop();
        player.FindState("push")!.Time = 0;
        feedback.OnButtonReleased();
        Assert.Equal(1f, feedback.animationState.Time);
    }

    [Fact]
    public void TapsBuzzAndSoundWhenTheirDataSaySo()
    {
        var audio = new HeadlessAudioBackend();
        // The recording backend is in place before the button exists, so the tap's sound lands in
        // SoundsPlayed.
        AudioSystem.Of(m_ui.Runtime).Backend = audio;
        m_ui.AddButton("Noisy", Vector2.Zero, beforeLive: obj =>
        {
            obj.AddComponent<SoundSource>();
            obj.AddComponent<AudioFeedback>().tapData = "click";
            obj.AddComponent<VibrationFeedback>().tapData = true;
        });
        m_ui.Step();

        m_ui.Tap(s_at);
        Assert.Equal(["click"], audio.SoundsPlayed);
        Assert.Equal(1, Vibration.Of(m_ui.Runtime).Count);
    }
}
