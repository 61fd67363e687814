namespace Fairvane.Ui;

/// <summary>The emotion tutorials' settings: the lessons the emotion-tutorial popup tells.</summary>
public class EmotionTutorialSettings
{
    /// <summary>The value an emotion must reach for its tutorial to point a visitor out.</summary>
    public float triggerValue = 50f;

    public List<EmotionTutorialDescription> elements = [];

    public EmotionTutorialDescription? GetByStep(TutorialStep step) => elements.Find(e => e.step == step);

    public List<EmotionTutorialDescription> GetElements() => elements;
}
