using QLocalizationSystem;

namespace Fairvane.Ui;

/// <summary>One page of the video lessons; pages follow each other by consecutive step numbers.</summary>
public sealed class TutorialDescription
{
    public TutorialStep step;
    public TutorialVideoClip? clip;
    public LocalizationKey title = new("");
    public LocalizationKey description = new("");
    public string analyticsId = "";
    public bool nextButton;
}
