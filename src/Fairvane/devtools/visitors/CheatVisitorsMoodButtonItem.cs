/*
 * Serves two kinds of choice with one button, told apart by m_mood: one Setup stores an emotion,
 * the other stores None and a ratio. A click reads m_mood to decide which of the two callbacks to
 * raise.
 */
using System.Globalization;
using Fairvane.Engine.UI;
using Fairvane.Visitors;

namespace Fairvane.Cheat.Visitors;

/// <summary>A mood item: either one emotion at its full value, or every regular mood component at one ratio.</summary>
public sealed class CheatVisitorsMoodButtonItem : CheatVisitorsButtonItem
{
    // Scene data.
    public Image? m_icon;

    private MoodComponent m_mood = MoodComponent.None;
    private float m_ratio;

    public Action<MoodComponent>? MoodButtonClicked;
    public Action<float>? RegularMoodButtonClicked;

    public MoodComponent Mood => m_mood;
    public float Ratio => m_ratio;

    public void Setup(MoodComponent component, string? picture)
    {
        m_mood = component;
        ShowPicture(picture);
        ShowText(component.ToString());
    }

    public void Setup(float ratio, string? picture)
    {
        m_mood = MoodComponent.None;
        m_ratio = ratio;
        ShowText(ratio.ToString(CultureInfo.CurrentCulture));
        ShowPicture(picture);
    }

    protected override void OnButtonClicked()
    {
        // The ratio cannot tell the kinds apart, because 0 is a valid regular choice.
        if (m_mood != MoodComponent.None) MoodButtonClicked?.Invoke(m_mood);
        else RegularMoodButtonClicked?.Invoke(m_ratio);
    }

    private void ShowPicture(string? picture)
    {
        if (m_icon == null) return;
        m_icon.Sprite = picture;
        // Without a picture the icon is switched off, so the button shows its text alone.
        m_icon.Enabled = picture != null;
    }
}
