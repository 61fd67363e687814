/*
 * Formats one row of emotion or stat figures as rich text and puts it, with an icon, into the
 * widgets. The Init for emotions picks the icon, works out the value text and arrow, and hands
 * over to the general Init, which adds the coloured increase and writes to the widgets. Widgets
 * that are not set are skipped. Colours come from the row's own fields, so those have to be set
 * before Init builds the text.
 */
using System.Globalization;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Visitors;

/// <summary>
/// One row of an emotion list: the emotion's icon, its value with an arrow up or down, and what an upgrade
/// adds. Green-ish means good for the park: a positive emotion going up or a negative one going down.
/// </summary>
public sealed class EmotionItem : Component
{
    private const int ArrowUpSprite = EmotionTextSprites.ArrowUp;
    private const int ArrowDownSprite = EmotionTextSprites.ArrowDown;

    public Image? m_icon;
    public UiText? m_text;
    public UiText? m_name;
    public bool m_displayName;
    public Color32 m_upColor = new(80, 200, 90);
    public Color32 m_downColor = new(230, 70, 60);
    public Color32 m_simpleIconColor = Color32.White;
    /// <summary>The sheet the value's arrows are drawn from.</summary>
    public TextSpriteAsset m_textSprites = EmotionTextSprites.Sheet;

    /// <summary>The row of an emotion; <paramref name="postfix"/> is not used.</summary>
    public void Init(MoodComponent emotionComponent, float minValue, float maxValue, EmotionVisualSettings? settings, bool hideArrows,
        float minIncrease, float maxIncrease, bool isBlocked, string? postfix)
    {
        var icon = settings?.GetSpriteForEmotion(emotionComponent, isBlocked);
        var isPositive = EmotionManager.IsPositiveEmotion(emotionComponent);

        var value = "";
        // With all four figures at 0 the value stays an empty string, without a number or an
        // arrow.
        if (minValue != 0f || maxValue != 0f || minIncrease != 0f || maxIncrease != 0f)
        {
            // The arrow carries the direction, so the sign is dropped when arrows are shown.
            // Dropping it can swap the bounds: -5 to -2 becomes 5 and 2, and ordering them again
            // below gives "2-5".
            var shownMin = hideArrows ? minValue : Math.Abs(minValue);
            var shownMax = hideArrows ? maxValue : Math.Abs(maxValue);
            value = minValue < maxValue
                ? string.Format(CultureInfo.CurrentCulture, "{0}-{1}", Math.Min(shownMin, shownMax), Math.Max(shownMin, shownMax))
                : shownMin.ToString(CultureInfo.CurrentCulture);
            if (!hideArrows) value += GetArrowString(minValue > 0f, isPositive);
        }

        if (m_displayName && m_name != null) m_name.Text = EmotionManager.GetEmotionName(emotionComponent);

        // An effect that lowers an emotion and lowers it further after an upgrade shows the growth
        // as an amount: -5 with an increase of -2 ends in "+2".
        if (minValue < 0f && minIncrease < 0f)
        {
            minIncrease = Math.Abs(minIncrease);
            maxIncrease = Math.Abs(maxIncrease);
        }
        Init(icon, value, minIncrease, maxIncrease, false, null, minIncrease > 0f && !isPositive);
    }

    /// <summary>The general row, also used for stats that are no emotions.</summary>
    public void Init(string? icon, string value, float minIncrease, float maxIncrease, bool isPercent, string? postfix, bool isNegative)
    {
        // Follows both the value and the increase: "10" with an increase of 5 in percent reads
        // "10% +5%".
        var suffix = (isPercent ? "%" : "") + postfix;
        var text = value + suffix;
        if (minIncrease != 0f || maxIncrease != 0f)
        {
            var increase = minIncrease != maxIncrease
                ? string.Format(CultureInfo.CurrentCulture, "{0}-{1}", minIncrease, maxIncrease)
                : minIncrease.ToString(CultureInfo.CurrentCulture);
            var colour = isNegative ? m_downColor : m_upColor;
            // A negative increase brings its own minus sign, so the plus is added just for
            // positive ones.
            text = value + suffix + " " + "<color=#" + Hex(colour) + ">" + (minIncrease > 0f ? "+" : "") + increase + suffix;
        }
        if (m_text != null)
        {
            // The arrow tags name sprites by index, which has meaning only with the sheet those
            // indexes belong to.
            m_text.SpriteAsset = m_textSprites;
            m_text.Text = text;
        }
        if (m_icon != null)
        {
            m_icon.Sprite = icon;
            // Undoes an earlier tint, so SetNeutralColor has to be called after Init to have an
            // effect.
            m_icon.Color = Color32.White;
        }
    }

    /// <summary>
    /// The result is markup, not text for reading, hence the invariant culture.
    /// </summary>
    public string GetArrowString(bool inc, bool isPositive) =>
        string.Format(CultureInfo.InvariantCulture, "<sprite index={0} color=#{1}>", inc ? ArrowUpSprite : ArrowDownSprite, Hex(GetColor(inc, isPositive)));

    public Color32 GetColor(bool inc, bool isPositive) => (inc && isPositive) || (!inc && !isPositive) ? m_upColor : m_downColor;

    public Color32 GetColor(bool isPositive) => isPositive ? m_upColor : m_downColor;

    public void SetNeutralColor()
    {
        if (m_icon != null) m_icon.Color = m_simpleIconColor;
    }

    /// <summary>
    /// Two hex digits per channel with alpha last; 80, 200, 90 starts as 50C85A.
    /// </summary>
    private static string Hex(Color32 c) => $"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}";
}
