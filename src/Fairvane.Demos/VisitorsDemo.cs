using System.Numerics;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Input;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Rewards;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Demos;

/// <summary>
/// A developer's look at the visitors in the running game: once the main park lets visitors in, the camera
/// closes in on the path, a scripted mouse taps the newest arrival (its information menu opens and the camera
/// follows it), the visitor is made to laugh (the menu changes face, a like bubble rises over it), and the
/// bubble is tapped (its coins are paid). The environment variable FAIRVANE_VISITORS_DEMO_STOP names the step after which the run ends
/// (menu, bubble, collected; none plays the script and lets the game run on), for a screenshot of that moment.
/// </summary>
public sealed class VisitorsDemo : ADemoScript
{
    public const string StopVariable = "FAIRVANE_VISITORS_DEMO_STOP";
    private const int MinimumVisitors = 4;
    /// <summary>Closer than the park's whole view, as a player pinching in to pick a visitor would be.</summary>
    private const float DemoZoom = 6f;
    /// <summary>Where the camera looks first: the path the new arrivals walk up.</summary>
    private const float DemoLookAtY = 2f;

    /// <summary>The frame after the bubble's tap when its coins are counted.</summary>
    private const int CollectedFrame = 130;

    /// <summary>"none" keeps the game running after the script, to be quit by the player.</summary>
    private static readonly (string Step, int Frame)[] s_stops = [("menu", 90), ("bubble", 120), ("collected", 140), ("none", int.MaxValue)];

    private long m_readyFrame = -1;
    private Visitor? m_followed;
    private Visitor? m_laughing;
    private bool m_spawning;

    public VisitorsDemo() : base(StopVariable, s_stops, 140) { }

    public static VisitorsDemo Start(EngineRuntime runtime) => StartOn<VisitorsDemo>(runtime);

    protected override void Update()
    {
        if (AnsweringConsent()) return;
        var camera = Camera.Main;
        if (camera == null) return;
        if (m_readyFrame < 0)
        {
            if (!m_spawning) StartSpawning();
            if (VisibleVisitors(camera).Count < MinimumVisitors) return;
            // The tap on a visitor would land on a first start's greeting.
            if (!DemoSteps.PutGreetingAside(Runtime)) return;
            m_readyFrame = Runtime.Time.FrameCount;
            Log.Info(LogTag, $"visitors demo: ready at frame {m_readyFrame}");
        }
        var frame = (int)(Runtime.Time.FrameCount - m_readyFrame);

        // The newest arrivals, near the entrance, have the longest walk ahead.
        var entrance = new Vector2(Runtime.Screen.Width / 2f, 0f);
        if (frame == 1) EventManager.Instance.Raise(new CameraZoom(DemoZoom));
        // Once the zoom's tween is over: at the wider view the camera could not look that low.
        else if (frame == 35) EventManager.Instance.Raise(new CameraMove(new Vector3(0f, DemoLookAtY, 0f), true));
        else if (frame == 40)
        {
            var visible = VisibleVisitors(camera);
            m_followed = Nearest(camera, visible, entrance, null);
            if (m_followed != null) Press(ScreenOf(camera, m_followed));
            Log.Info(LogTag, $"visitors demo: {visible.Count} visitors in view; tapping {m_followed?.GetName()} at {ScreenOf(camera, m_followed)}");
        }
        else if (frame == 42) m_down = false;
        // The menu shows whoever the tap found under the finger.
        else if (frame == 45) m_followed = Fairvane.Park.ParkManager.LastSelectedVisitor ?? m_followed;
        else if (frame == 95) MakeLaugh(m_followed);
        else if (frame == 125 && m_laughing?.m_likeVisuals?.LikeObject?.GetComponent<LikeButtonPanel>()?.m_likeButton is { } button)
            Press(LayoutRect.Of(button.SceneObject).WorldRect.Center);
        else if (frame == 127) m_down = false;
        else if (frame == CollectedFrame) Log.Info(LogTag, $"visitors demo: like collected; soft currency {Player().CurrentPark.SoftCurrencyAmount}");

        if (frame == m_stopFrame)
        {
            var gold = Player().CurrentPark.SoftCurrencyAmount;
            Log.Info(LogTag, $"visitors demo: stopped after frame {frame}; following {m_followed?.GetName()}, camera at {camera.SceneObject.Position}, soft currency {gold}");
            Runtime.RequestQuit();
        }
    }

    /// <summary>A fresh park lets its visitors in once its first ride is built; the demo counts that step as done.</summary>
    private void StartSpawning()
    {
        foreach (var scene in Runtime.Scenes)
        {
            if (scene.FindComponent<Fairvane.Park.ParkLayout>() is not { m_spawner: { } spawner }) continue;
            Core.Persistence.Player.Progress.completedTutorials.Add(TutorialStep.BuildAttraction);
            // As if the park's first rides stood: their emotions show in the menu.
            EmotionManager.UnlockEmotion(MoodComponent.Fun);
            EmotionManager.UnlockEmotion(MoodComponent.Thrill);
            EmotionManager.UnlockEmotion(MoodComponent.Hunger);
            spawner.SetActive(true);
            m_spawning = true;
            Log.Info(LogTag, "visitors demo: the entrance lets visitors in");
        }
    }

    /// <summary>The shown visitor laughs: its menu changes face and a like bubble rises over it.</summary>
    private void MakeLaugh(Visitor? visitor)
    {
        m_laughing = visitor;
        if (visitor == null) return;
        visitor.GetMood().SetValue(MoodComponent.Fun, 100f, false);
        Log.Info(LogTag, $"visitors demo: {visitor.GetName()} laughs, like {visitor.LikeObject}");
    }

    private IPlayerCurrencyManager Player() =>
        (IPlayerCurrencyManager)Runtime.SceneService.ContainerFor(null)!.Resolve(typeof(IPlayerCurrencyManager));

    private static Vector2 ScreenOf(Camera camera, Visitor? visitor)
    {
        if (visitor == null) return Vector2.Zero;
        var p = visitor.SceneObject.Position;
        return camera.WorldToScreen(new Vector2(p.X, p.Y));
    }

    private List<Visitor> VisibleVisitors(Camera camera)
    {
        var found = new List<Visitor>();
        var screen = new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);
        foreach (var scene in Runtime.Scenes)
            foreach (var visitor in scene.FindComponents<Visitor>())
            {
                if (!visitor.SceneObject.ActiveInHierarchy) continue;
                var at = ScreenOf(camera, visitor);
                // Away from the edges, the balances at the top and the entrance at the bottom.
                if (at.X > 80 && at.X < screen.X - 80 && at.Y > 100 && at.Y < screen.Y - 100) found.Add(visitor);
            }
        return found;
    }

    private static Visitor? Nearest(Camera camera, List<Visitor> visitors, Vector2 to, Visitor? except)
    {
        Visitor? best = null;
        var bestDistance = float.MaxValue;
        foreach (var visitor in visitors)
        {
            if (visitor == except) continue;
            var d = Vector2.DistanceSquared(ScreenOf(camera, visitor), to);
            if (d < bestDistance) { bestDistance = d; best = visitor; }
        }
        return best;
    }
}
