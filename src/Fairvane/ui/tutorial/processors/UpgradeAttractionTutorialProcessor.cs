using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>Tapping the first ride: an arrow over it until the upgrade menu is asked for.</summary>
public sealed class UpgradeAttractionTutorialProcessor(TutorialStep step) : TutorialProcessor(step)
{
    private SceneObject? m_arrow;
    private bool m_tutorialRequested;
    private Vector3 m_offset = new(0, 5.75f, 0);

    public SceneObject? Arrow => m_arrow;

    public override void Setup() => Listening.Listen<OpenMenuRequest>(OnOpenMenuRequest);

    public override void Terminate()
    {
        base.Terminate();
        TutorialArrow.Hide(ref m_arrow);
    }

    public override bool CanStart() => !Done(TutorialStep.UpgradeAttraction);

    public override void Process()
    {
        if (m_tutorialRequested) return;
        m_tutorialRequested = true;
        if (SlotsManager.Slots is not [var slot, ..]) return;
        // The ride of the first slot; a first ride built in another slot is pointed at all the same.
        var ride = SlotsManager.BuildingsSlots.GetValueOrDefault(slot) ?? SlotsManager.BuildingsSlots.Values.FirstOrDefault();
        if (ride == null) return;
        m_arrow = TutorialArrow.Show(slot.SceneObject.Parent ?? slot.SceneObject, ride.Position + m_offset, text: TutorialHints.TapRideHint);
    }

    private void OnOpenMenuRequest(OpenMenuRequest e)
    {
        if (e.id != MenuElement.Upgrades) return;
        TutorialArrow.Hide(ref m_arrow);
        Complete();
    }
}
