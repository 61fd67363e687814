using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>Puts the main camera on this object, at once, when its step starts (or, unset, when it finishes).</summary>
public sealed class TutorialCameraMover : Component
{
    // Scene data.
    public TutorialStep m_step;
    public bool m_onTutorialStarted;

    private Camera? m_camera;

    protected override void Awake() => m_camera = Camera.Main;

    protected override void OnEnable()
    {
        if (m_onTutorialStarted) WhileEnabled.Listen<TutorialStarted>(e => Move(e.step));
        else WhileEnabled.Listen<TutorialFinished>(e => Move(e.step));
    }

    private void Move(TutorialStep step)
    {
        if (step != m_step) return;
        var camera = m_camera is { IsDestroyed: false } ? m_camera : m_camera = Camera.Main;
        if (camera != null) camera.SceneObject.Position = SceneObject.Position;
    }
}
