/*
 * Checks what EmotionItem.Init writes into a row's text, name and icon. One overload takes an
 * emotion with its range and increase, the other a ready number as text. The emotion cases run
 * inside a MoodFixture, since the loaded emotion rows decide whether a rise is good or bad.
 */
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Visitors;

namespace Fairvane.Tests.Visitors;

public class EmotionItemTests
{
    /// <summary>
    /// The arrow's sprite gives the direction (9 up, 10 down) and its colour the verdict, so a fall
    /// can be green or red. Both colours come from the item's m_upColor and m_downColor, with full
    /// alpha FF.
    /// </summary>
    private const string Up = "<sprite index=9 color=#00FF00FF>";
    private const string DownGood = "<sprite index=10 color=#00FF00FF>";
    private const string DownBad = "<sprite index=10 color=#FF0000FF>";

    // Fun is positive, Anger is not: up is good for Fun, down is good for Anger.
    [Theory]
    [InlineData("Fun", 5f, 5f, false, 0f, 0f, "5" + Up)]
    [InlineData("Fun", -2f, -2f, false, 0f, 0f, "2" + DownBad)]
    [InlineData("Anger", -3f, -1f, false, 0f, 0f, "1-3" + DownGood)]
    [InlineData("Anger", -3f, -1f, true, 0f, 0f, "-3--1")]
    [InlineData("Fun", 0f, 0f, false, 0f, 0f, "")]
    [InlineData("Fun", 5f, 5f, false, 1f, 2f, "5" + Up + " <color=#00FF00FF>+1-2")]
    [InlineData("Anger", -10f, -10f, false, -2f, -2f, "10" + DownGood + " <color=#FF0000FF>+2")]
    public void The_row_text_of_an_emotion(string emotion, float min, float max, bool hideArrows, float minIncrease, float maxIncrease, string text)
    {
        using var world = new MoodFixture();
        var settings = new EmotionVisualSettings([new MoodSetting { emotion = MoodComponent.Fun, visual = "fun", blocked = "fun_blocked" }]);
        var item = new EmotionItem
        {
            m_icon = new Image(), m_text = new UiText(), m_name = new UiText(), m_displayName = true,
            m_upColor = new Color32(0, 255, 0), m_downColor = new Color32(255, 0, 0),
        };

        // With arrows shown, signs are dropped and the smaller magnitude leads: -3 to -1 reads
        // 1-3. A zero range gives empty text.
        item.Init(Enum.Parse<MoodComponent>(emotion), min, max, settings, hideArrows, minIncrease, maxIncrease, false, null);

        Assert.Equal(text, item.m_text.Text);
        Assert.Equal(emotion, item.m_name.Text);
        // The settings hold Fun alone, so Anger finds no sprite.
        Assert.Equal(emotion == "Fun" ? "fun" : null, item.m_icon.Sprite);
    }

    [Fact]
    public void The_general_row_shows_percent_and_postfix()
    {
        var item = new EmotionItem { m_text = new UiText(), m_upColor = new Color32(0, 255, 0) };
        item.Init("seat", "12", 3f, 3f, true, " s", false);
        Assert.Equal("12% s <color=#00FF00FF>+3% s", item.m_text.Text);
    }
}
