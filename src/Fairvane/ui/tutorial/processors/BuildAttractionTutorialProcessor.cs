/*
 * Guides the player to the first build slot with an arrow and ends the lesson when an attraction
 * is placed. Setup subscribes to the bus, the first Process call shows the arrow, and from then on
 * the menu events take it away and bring it back. The handlers share m_arrow with Terminate, which
 * destroys whatever arrow is left.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Ui;

/// <summary>The first ride: an arrow over the park's first slot, gone while the build menu covers it, until a ride is placed.</summary>
public sealed class BuildAttractionTutorialProcessor(TutorialStep step) : TutorialProcessor(step)
{
    private SceneObject? m_arrow;
    private bool m_tutorialPopupRequested;
    private Vector3 m_offset = new(0, 4.25f, 0);

    public SceneObject? Arrow => m_arrow;

    public override void Setup()
    {
        Listening.Listen<BuildingPlaced>(OnBuildingPlaced);
        Listening.Listen<MenuStatusChanged>(OnMenuStatusChanged);
    }

    public override void Terminate()
    {
        base.Terminate();
        TutorialArrow.Hide(ref m_arrow);
    }

    public override bool CanStart() => !Done(TutorialStep.BuildAttraction);

    public override void Process()
    {
        if (m_tutorialPopupRequested) return;
        // Set before the slot is looked up, so this path tries once; if there were no slots, the
        // build menu's closing tries again.
        m_tutorialPopupRequested = true;
        ShowArrow();
    }

    private void ShowArrow()
    {
        if (SlotsManager.Slots is not [var slot, ..]) return;
        CameraTo(slot.SceneObject.Position);
        TutorialArrow.Hide(ref m_arrow);
        m_arrow = TutorialArrow.Show(slot.SceneObject, slot.SceneObject.Position + m_offset, text: TutorialHints.BuildHint);
    }

    private void OnMenuStatusChanged(MenuStatusChanged e)
    {
        // CanStart serves here as a check that the step is not yet recorded as done.
        if (!IsActive || !CanStart() || e.type != MenuElement.Buildings) return;
        if (e.active) TutorialArrow.Hide(ref m_arrow);
        else ShowArrow();
    }

    private void OnBuildingPlaced(BuildingPlaced e)
    {
        if (!IsActive || e.building is not { category: BuildingCategory.Attraction }) return;
        TutorialArrow.Hide(ref m_arrow);
        Complete();
    }
}
