using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Demos;

/// <summary>
/// A developer's look at the service buildings of the main park: once visitors walk, the camera closes in on
/// the path with the park's own stand, toilet, bench and fan, and the visitors passing each are given the need
/// it serves and let go of any wait for a ride (hunger at the stand, sickness at the toilet, anger at the bench), so that within seconds some eat,
/// some sit, one is inside the toilet and the fan blows the passers-by across the path. The environment
/// variable FAIRVANE_SERVICES_DEMO_STOP names the moment the run ends (eating, served, or none to keep playing).
/// </summary>
public sealed class ServicesDemo : ADemoScript
{
    public const string StopVariable = "FAIRVANE_SERVICES_DEMO_STOP";
    private const float DemoZoom = 4.5f;
    /// <summary>Needs are given on the way to a building, before its aura: a visitor decides on entering it.</summary>
    private const float NeedFrom = 3.8f;
    private const float NeedTo = 6.5f;

    private static readonly (string Step, int Frame)[] s_stops = [("eating", 700), ("served", 1500), ("none", int.MaxValue)];

    private long m_readyFrame = -1;

    public ServicesDemo() : base(StopVariable, s_stops, 1500) { }

    public static ServicesDemo Start(EngineRuntime runtime) => StartOn<ServicesDemo>(runtime);

    protected override void Update()
    {
        if (AnsweringConsent()) return;
        var park = Runtime.Scenes.FirstOrDefault(s => s.FindComponent<FoodStand>() != null);
        if (park == null || Camera.Main == null) return;
        if (m_readyFrame < 0)
        {
            if (!DemoSteps.PutGreetingAside(Runtime)) return;
            DemoSteps.LetVisitorsIn(park);
            m_readyFrame = Runtime.Time.FrameCount;
            Log.Info(LogTag, $"services demo: ready at frame {m_readyFrame}");
        }
        var frame = (int)(Runtime.Time.FrameCount - m_readyFrame);
        if (frame == 2) EventManager.Instance.Raise(new CameraZoom(DemoZoom));
        else if (frame == 40) EventManager.Instance.Raise(new CameraMove(new Vector3(0f, 6.2f, 0f), true));
        if (frame > 40 && frame % 30 == 0) GiveNeeds(park);
        if (frame == m_stopFrame)
        {
            var stand = park.FindComponent<FoodStand>();
            var bench = park.FindComponent<BenchVariableTime>();
            var toilet = park.FindComponent<Toilet>();
            var fan = park.FindComponent<Fan>();
            Log.Info(LogTag, $"services demo: stopped after frame {frame}; stand {stand?.CurrentState} with {stand?.Stock} left, bench {bench?.Load} seated, toilet {(toilet?.Occupied == true ? "busy" : "free")}, fan {fan?.Visitors.Count} in the wind");
            Runtime.RequestQuit();
        }
    }

    private static void GiveNeeds(Scene park)
    {
        var stand = park.FindComponent<FoodStand>()?.SceneObject.Position;
        var toilet = park.FindComponent<Toilet>()?.SceneObject.Position;
        var bench = park.FindComponent<BenchVariableTime>()?.SceneObject.Position;
        foreach (var visitor in park.FindComponents<Visitor>())
        {
            if (!visitor.SceneObject.ActiveInHierarchy || visitor.IsQueued()) continue;
            var p = visitor.SceneObject.Position;
            var mood = visitor.GetMood();
            var approaching = Approaching(p, stand) || Approaching(p, bench) || Approaching(p, toilet);
            // The crowd waits for the ride: a visitor given a need is let go of that wait, so the need decides.
            if (approaching) visitor.ResetWaitingTime(AuraType.Attraction);
            // Only some get sick or angry: a sick visitor spreads its nausea to those around.
            var some = (visitor.SceneObject.InstanceId & 3) == 0;
            if (Approaching(p, stand) && !visitor.HasFood()) mood.SetValue(MoodComponent.Hunger, 70f, false);
            else if (Approaching(p, bench) && some) mood.SetValue(MoodComponent.Anger, 80f, false);
            else if (Approaching(p, toilet) && some) mood.SetValue(MoodComponent.Nausea, 100f, false);
        }
    }

    private static bool Approaching(Vector3 p, Vector3? building)
    {
        if (building is not { } b || p.Y >= b.Y) return false;
        var d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(b.X, b.Y));
        return d > NeedFrom && d < NeedTo;
    }
}
