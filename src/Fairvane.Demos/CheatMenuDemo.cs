using System.Numerics;
using Fairvane.Cheat;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Park;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Demos;

/// <summary>
/// A developer's look at the developer tools, played by a scripted mouse on a game started with them on: the
/// terms accepted and the greeting put aside, visitors walking in, the DEV button opens the menu, money is
/// granted, the visitors' mood page sets an emotion on every visitor, and the box-pull test scene opens a box.
/// FAIRVANE_CHEATS_DEMO_STOP names the moment the run ends (menu, granted, moods, mood, boxes, or none).
/// </summary>
public sealed class CheatMenuDemo : ADemoScript
{
    public const string StopVariable = "FAIRVANE_CHEATS_DEMO_STOP";

    private static readonly (string Step, int Frame)[] s_stops =
        [("granted", 45), ("menu", 75), ("moods", 125), ("mood", 240), ("boxes", 400), ("none", int.MaxValue)];

    private long m_readyFrame = -1;

    public CheatMenuDemo() : base(StopVariable, s_stops, 400) { }

    public static CheatMenuDemo Start(EngineRuntime runtime) => StartOn<CheatMenuDemo>(runtime);

    protected override void Update()
    {
        if (AnsweringConsent()) return;
        var menu = Find<CheatMenu>(includeInactive: true);
        var park = Runtime.Scenes.FirstOrDefault(s => s.FindComponent<ParkLayout>() != null);
        if (menu == null || park == null || Core.Persistence.Player.LoadedProgress == null) return;
        if (m_readyFrame < 0)
        {
            if (!DemoSteps.PutGreetingAside(Runtime)) return;
            DemoSteps.LetVisitorsIn(park);
            m_readyFrame = Runtime.Time.FrameCount;
            Log.Info(LogTag, $"cheats demo: ready at frame {m_readyFrame}");
        }
        var frame = (int)(Runtime.Time.FrameCount - m_readyFrame);
        var moods = menu.m_cheatVisitorsGroup?.m_cheatVisitorsMoodGroup;
        switch (frame)
        {
            case 20: Click(menu.m_toggleButton); break;
            case 30: Click(menu.m_moneyButton); break;
            case 50: Click(menu.m_toggleButton); break;
            case 80: Click(menu.m_visitorsButton); break;
            case 100: Click(menu.m_cheatVisitorsGroup?.m_moodButton); break;
            case 130: Click(moods?.Items.FirstOrDefault(i => i.Mood == Fairvane.Visitors.MoodComponent.Anger)); break;
            case 140: Click(moods?.m_backButton); break;
            case 150: Click(menu.m_cheatVisitorsGroup?.m_backButton); break;
            case 160: Click(menu.m_toggleButton); break;
            case 170: LookAtAVisitor(); break;
            case 250: EventManager.Instance.Raise(new CameraZoom(0)); break;
            case 270: Click(menu.m_toggleButton); break;
            case 290: Click(menu.m_gachaButton); break;
            case 310: Click(menu.m_cheatGachaGroup?.m_openTestSceneButton); break;
            case 350:
                if (Find<GachaTestController>() is { } scene)
                {
                    scene.m_inputBoxId!.Text = "box_park";
                    Click(scene.m_openGachaBoxButton);
                }
                break;
        }
        if (frame == m_stopFrame)
        {
            Log.Info(LogTag, $"cheats demo: stopped after frame {frame}");
            Runtime.RequestQuit();
        }
        // A click is a press held for one frame.
        if (m_down && frame % 10 == 1) m_down = false;
    }

    private void LookAtAVisitor()
    {
        if (Cheat.Visitors.CheatVisitorsGroup.ActiveVisitors(Runtime).FirstOrDefault() is not { } visitor) return;
        var p = visitor.SceneObject.Position;
        EventManager.Instance.Raise(new CameraZoom(3f));
        EventManager.Instance.Raise(new CameraMove(new Vector3(p.X, p.Y, 0), true));
    }

    private T? Find<T>(bool includeInactive = false) where T : Component =>
        Runtime.Scenes.Select(s => s.FindComponent<T>(includeInactive)).FirstOrDefault(c => c != null);

    private void Click(Component? button) => TapUi(button?.SceneObject);
}
