using Fairvane.Logic;
using Fairvane.Ui;

namespace Fairvane.Tutorial;

/// <summary>Holds when every listed step of the tutorial has the completion it names; an empty list always holds.</summary>
public sealed class TutorialCondition : GameEventCondition
{
    // Scene data.
    public List<TutorialStep> m_tutorialSteps = [];
    public bool m_isStepCompleted;

    public override bool CheckCondition()
    {
        foreach (var step in m_tutorialSteps)
            if (TutorialController.IsStepCompleted(step) != m_isStepCompleted) return false;
        return true;
    }
}
