using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// A lesson's hint objects: switched on and off when its step starts and when it finishes, caught up when the
/// toggler first runs during the step and at each park start after the step is done.
/// </summary>
public sealed class TutorialObjectsToggler : Component
{
    // Scene data.
    public TutorialStep m_tutorial;
    public List<SceneObject?> m_objectsToActivateOnStart = [];
    public List<SceneObject?> m_objectsToDeactivateOnStart = [];
    public List<SceneObject?> m_objectsToActivateOnFinished = [];
    public List<SceneObject?> m_objectsToDeactivateOnFinished = [];

    protected override void Start()
    {
        if (TutorialController.IsStepActive(m_tutorial)) ApplyStart();
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<TutorialStarted>(e =>
        {
            if (e.step == m_tutorial) ApplyStart();
        });
        WhileEnabled.Listen<TutorialFinished>(e =>
        {
            if (e.step == m_tutorial) ApplyFinished();
        });
        WhileEnabled.Listen<ParkInitialised>(_ =>
        {
            if (TutorialController.IsStepCompleted(m_tutorial)) ApplyFinished();
        });
    }

    private void ApplyStart()
    {
        Apply(m_objectsToActivateOnStart, true);
        Apply(m_objectsToDeactivateOnStart, false);
    }

    private void ApplyFinished()
    {
        Apply(m_objectsToActivateOnFinished, true);
        Apply(m_objectsToDeactivateOnFinished, false);
    }

    private static void Apply(List<SceneObject?> objects, bool active)
    {
        foreach (var obj in objects)
            if (obj is { IsDestroyed: false }) obj.SetActive(active);
    }
}
