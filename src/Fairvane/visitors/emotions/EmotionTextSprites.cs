using Fairvane.Engine.Rendering;

namespace Fairvane.Visitors;

/// <summary>
/// The sprite sheet of the emotion texts: the emotions' icons in the order of <see cref="MoodComponent"/> from
/// <see cref="MoodComponent.Fun"/> on, then the arrows up (9) and down (10) that follow a value.
/// </summary>
public static class EmotionTextSprites
{
    public const int ArrowUp = 9;
    public const int ArrowDown = 10;

    public static TextSpriteAsset Sheet { get; } = new("EmotionSprites",
    [
        "emotion_fun", "emotion_nausea", "emotion_anger", "emotion_hunger", "emotion_cute",
        "emotion_thrill", "emotion_sadness", "emotion_heat", "emotion_random",
        "text_arrow_up", "text_arrow_down",
    ]);
}
