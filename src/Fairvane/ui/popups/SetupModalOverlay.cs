using Fairvane.Engine;

namespace Fairvane.Ui;

/// <summary>Hands the dimming overlay object to the modal manager when it first runs, and takes it back when destroyed.</summary>
public class SetupModalOverlay : Component
{
    // Scene data.
    public SceneObject? overlay;

    protected override void Start()
    {
        if (overlay != null) ModalManager.Setup(overlay);
    }

    protected override void OnDestroy() => ModalManager.Teardown();
}
