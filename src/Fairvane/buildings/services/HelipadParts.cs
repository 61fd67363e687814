using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using Fairvane.Visitors;

namespace Fairvane.Attractions;

/// <summary>
/// The parts a helipad stands with when the park gives it only its picture: the pad's trigger, which is also
/// its tap handle, the offer badge, the exit path that walks set-down visitors west onto the park's road, and
/// the helicopter, whose landing and take-off clips fly it in from and out to the north-east.
/// </summary>
public static class HelipadParts
{
    public const float LandingTime = 2f;
    public const float TakeOffTime = 2f;
    public const int HelicopterOrder = 80;
    public static readonly Vector3 Away = new(9f, 7f, 0);
    public static readonly Vector3 Landed = new(0, 0.35f, 0);

    public static void Add(Helipad pad)
    {
        var root = pad.SceneObject;
        // The pad's trigger is also its tap area; it is clear of the exit path, so a visitor set down there is
        // not taken for one arriving on the pad.
        SceneNodes.TapArea(root, new Vector2(2.6f, 2.6f));
        pad.m_draggable = root.GetComponent<Draggable>() ?? (Draggable)root.AddComponent(new Draggable { m_draggable = false });

        var badge = SceneNodes.Child(root, "Notification", new Vector3(1.2f, 1.4f, 0));
        badge.AddComponent(new SpriteRenderer { sprite = "currency_gems", size = new Vector2(0.6f, 0.6f), sortingOrder = HelicopterOrder });
        pad.m_notification = badge;

        var exitObject = SceneNodes.Child(root, "Exit", Vector3.Zero);
        var path = SceneNodes.Child(exitObject, "ExitPath", Vector3.Zero);
        path.AddComponent(new PolyLine { points = [new Vector3(-2.0f, -0.4f, 0), new Vector3(-4.6f, -0.4f, 0)] });
        path.AddComponent(new QueuePath { m_step = RideTemplates.QueueStep });
        var queue = path.AddComponent<QueueController>();
        queue.m_isAttractionQueue = false;
        queue.m_processOnCloseState = true;
        queue.m_queueProvider = pad;
        pad.m_queueController = queue;
        var exit = exitObject.AddComponent<ExitZone>();
        exit.m_queue = queue;
        pad.m_exitZone = exit;

        var helicopter = SceneNodes.Child(root, "Helicopter", Away);
        helicopter.AddComponent(new SpriteRenderer { sprite = "helicopter", size = new Vector2(3.0f, 2.25f), sortingOrder = HelicopterOrder });
        var animator = helicopter.AddComponent<AnimGraphPlayer>();
        animator.Graph = Flight();
        helicopter.AddComponent(new HelicopterAnimationHelper { m_helipad = pad });
        helicopter.SetActive(false);
        pad.m_animator = animator;
        pad.m_helicopter = helicopter;
    }

    /// <summary>Away until "InTrigger", lands (ending with "Arrived"), waits, takes off on "OutTrigger" (ending with "Left").</summary>
    public static AnimGraph Flight()
    {
        var graph = new AnimGraph().AddTrigger(Helipad.InTrigger).AddTrigger(Helipad.OutTrigger);
        graph.AddState("Away", new AnimClip("away", 1f, ClipWrap.Loop).AnimateLocalPosition((0f, Away), (1f, Away)));
        graph.AddState("Landing", new AnimClip("landing", LandingTime).AnimateLocalPosition(CurveShape.Smooth, (0f, Away), (LandingTime, Landed)).AddEndEvent(HelicopterAnimationHelper.ArrivedEvent));
        graph.AddState("Landed", new AnimClip("landed", 1f, ClipWrap.Loop).AnimateLocalPosition((0f, Landed), (1f, Landed)));
        graph.AddState("TakingOff", new AnimClip("takeoff", TakeOffTime).AnimateLocalPosition(CurveShape.Smooth, (0f, Landed), (TakeOffTime, -Away with { Y = Away.Y })).AddEndEvent(HelicopterAnimationHelper.LeftEvent));
        graph.AddTransition("Away", "Landing").OnTrigger(Helipad.InTrigger);
        graph.AddTransition("Landing", "Landed");
        graph.AddTransition("Landed", "TakingOff").OnTrigger(Helipad.OutTrigger);
        graph.AddTransition("TakingOff", "Away");
        return graph;
    }
}
