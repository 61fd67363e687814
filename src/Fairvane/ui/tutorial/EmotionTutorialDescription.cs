using Fairvane.Visitors;

namespace Fairvane.Ui;

/// <summary>
/// One lesson told in the emotion-tutorial popup: the visitor it points out (by critical state or by emotion,
/// for the emotion lessons), its analytics stage, whether the visitor's menu opens after the last page, and its pages.
/// </summary>
public class EmotionTutorialDescription
{
    public TutorialStep step;
    /// <summary><see cref="EmotionCriticalState.None"/> when the step is about an emotion.</summary>
    public EmotionCriticalState criticalState;
    /// <summary><see cref="MoodComponent.None"/> when the step is about a critical state.</summary>
    public MoodComponent emotion;
    public string analyticsId = "";
    public bool openVisitorPanel;
    public List<EmotionTutorialContent> contents = [];
}
