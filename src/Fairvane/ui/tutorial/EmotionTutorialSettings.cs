namespace Fairvane.Ui;

/// <summary>The emotion tutorials' settings.</summary>
public class EmotionTutorialSettings
{
    /// <summary>The value an emotion must reach for its tutorial to point a visitor out.</summary>
    public float triggerValue = 50f;
}
