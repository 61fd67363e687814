using QLocalizationSystem;

namespace Fairvane.Ui;

/// <summary>One page of an emotion-tutorial lesson: its picture, its text key and the text shown when the key has no translation.</summary>
public class EmotionTutorialContent
{
    public string? sprite;
    public LocalizationKey localization = new("");
    public string text = "";
}
