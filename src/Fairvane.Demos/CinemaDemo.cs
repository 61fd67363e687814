using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Cinema;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Demos;

/// <summary>
/// A developer's look at the cinema of the main park: a scripted mouse accepts the consent screens, the camera
/// moves to the cinema and its full audience, a tap opens the cinema popup, every plate is claimed in order (the
/// ad plates by watching the ad to its end), the popup closes and the show plays until the audience has left.
/// The environment variable FAIRVANE_CINEMA_DEMO_STOP names the moment after which the run ends (audience,
/// popup, claimed, closed; none plays the script and lets the game run on), for a screenshot of it.
/// </summary>
public sealed class CinemaDemo : ADemoScript
{
    public const string StopVariable = "FAIRVANE_CINEMA_DEMO_STOP";
    // Frames left between a step's effect and the next tap, so each moment shows in the window.
    private const int Pause = 30;
    private const float ZoomIn = 1000f;

    private enum Step { Consent, Audience, Popup, Claiming, Closing, Show, Closed, Done }

    private static readonly (string Step, int Frame)[] s_stops =
        [("audience", (int)Step.Audience), ("popup", (int)Step.Popup), ("claimed", (int)Step.Closing), ("closed", (int)Step.Closed), ("none", int.MaxValue)];

    private Step m_step = Step.Consent;
    private int m_wait;

    public CinemaDemo() : base(StopVariable, s_stops, (int)Step.Closed) { }

    public static CinemaDemo Start(EngineRuntime runtime) => StartOn<CinemaDemo>(runtime);

    protected override void Update()
    {
        if (AnsweringConsent()) return;
        if (m_down)
        {
            m_down = false;
            return;
        }
        if (m_wait-- > 0) return;
        var cinema = Runtime.Scenes.Select(s => s.FindComponent<Attractions.Cinema>()).FirstOrDefault(c => c != null);
        var popup = Runtime.Scenes.Select(s => s.FindComponent<CinemaPopup>(includeInactive: true)).FirstOrDefault(c => c != null);
        var camera = Camera.Main;
        if (cinema == null || camera == null) return;
        switch (m_step)
        {
            case Step.Consent:
                if (Runtime.Scenes.Select(s => s.FindComponent<TilemapCameraSettings>()).FirstOrDefault(c => c != null)?.CameraControls is not { } controls) return;
                if (!DemoSteps.PutGreetingAside(Runtime)) return;
                controls.ZoomGesture(-ZoomIn);
                controls.MoveCamera(cinema.SceneObject.Position + new Vector3(1.5f, 0, 0));
                Next(Step.Audience);
                break;
            case Step.Audience:
                Log.Info(LogTag, $"cinema demo: {cinema.State}, audience {cinema.Load} of {cinema.MaxLoad}, open {cinema.IsOpen}");
                Stop(Step.Audience);
                Press(camera.WorldToScreen(new Vector2(cinema.SceneObject.Position.X, cinema.SceneObject.Position.Y)));
                Next(Step.Popup);
                break;
            case Step.Popup:
                if (popup is not { SceneObject.ActiveInHierarchy: true }) return;
                Stop(Step.Popup);
                Next(Step.Claiming);
                break;
            case Step.Claiming:
                if (popup == null) return;
                var plate = popup.Plates.Reverse().FirstOrDefault(p => !p.IsClaimed);
                if (plate == null)
                {
                    Log.Info(LogTag, $"cinema demo: all claimed, {cinema.State}, open {cinema.IsOpen}");
                    Stop(Step.Closing);
                    TapUi(popup.m_closeButton?.SceneObject);
                    Next(Step.Show);
                    return;
                }
                if (plate.WaitingAdReward) return;
                TapUi((plate.IsFree ? plate.m_claimButton : plate.m_adsButton)?.SceneObject);
                m_wait = Pause;
                break;
            case Step.Show:
                if (cinema.State != AttractionState.Inactive) return;
                Log.Info(LogTag, $"cinema demo: the show is over, {cinema.State}, audience {cinema.Load}, open {cinema.IsOpen}");
                Next(Step.Closed);
                break;
            case Step.Closed:
                Stop(Step.Closed);
                Next(Step.Done);
                break;
        }
    }

    private void Next(Step step)
    {
        m_step = step;
        m_wait = Pause;
    }

    private void Stop(Step step)
    {
        if (m_stopFrame != (int)step) return;
        Log.Info(LogTag, $"cinema demo: stopped at {step}");
        Runtime.RequestQuit();
    }
}
