using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Park;
using Fairvane.Ui;

namespace Fairvane.Visitors;

/// <summary>
/// Developer demo: the park's visitors come only once the first ride is built, and rides are not in the game
/// yet, so the demo marks that tutorial step done in the loaded progress and lets the park update its spawner.
/// </summary>
public sealed class VisitorsDemo : Component
{
    private const string LogTag = "demo";

    public static VisitorsDemo Start(EngineRuntime runtime)
    {
        var obj = new SceneObject("VisitorsDemo");
        runtime.PersistentScene.AddRoot(obj);
        return obj.AddComponent<VisitorsDemo>();
    }

    protected override void Update()
    {
        ParkLayout? layout = null;
        foreach (var scene in Runtime.Scenes) layout ??= scene.FindComponent<ParkLayout>();
        if (layout == null || !layout.HasStarted || Player.Progress == null) return;

        if (!TutorialController.IsStepCompleted(TutorialStep.BuildAttraction))
            Player.Progress.completedTutorials.Add(TutorialStep.BuildAttraction);
        layout.UpdateState();
        Log.Info(LogTag, "visitors demo: the park's spawner is on");
        Enabled = false;
    }
}
