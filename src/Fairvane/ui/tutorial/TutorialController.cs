using Fairvane.Core.Persistence;

namespace Fairvane.Ui;

/// <summary>The tutorial's steps and their completion, read from the loaded progress.</summary>
public sealed class TutorialController
{
    /// <summary>True when the step is among the completed tutorials of the loaded progress; <see cref="TutorialStep.None"/> always is.</summary>
    public static bool IsStepCompleted(TutorialStep step) =>
        step == TutorialStep.None || (Player.Progress.completedTutorials?.Contains(step) ?? false);
}
