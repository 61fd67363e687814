using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Ui;

/// <summary>
/// Counts down to a date every frame in the short duration format, against the device clock (UTC or local as
/// the date is). After the date it shows zero seconds until it is retargeted; it announces nothing.
/// </summary>
public class TimerElement : Component
{
    // Scene data.
    public UiText? m_text;
    /// <summary>Scene data: the text of a countdown that stands in the park, used when there is no interface text.</summary>
    public TextRenderer? m_worldText;

    private bool m_set;
    private DateTime m_date;
    private bool m_isUtcTime;
    // The seconds the shown text was formatted for, and below which it changes: within them the text is reused.
    private double m_shownFor = double.NaN;
    private double m_shownUntil;

    public DateTime Timer => m_date;

    public void SetTimer(DateTime date, bool isUtcTime)
    {
        m_date = date;
        m_isUtcTime = isUtcTime;
        m_set = true;
        m_shownFor = double.NaN;
    }

    protected override void Update()
    {
        if (!m_set || (m_text == null && m_worldText == null)) return;
        var clock = Runtime.DeviceClock;
        var now = m_isUtcTime ? clock.UtcNow : clock.Now;
        var seconds = Math.Max(0, (m_date - now).TotalSeconds);
        // The same seconds make the same text; a text made on a unit's boundary is valid for no less than that.
        if (seconds == m_shownFor || (seconds < m_shownFor && seconds > m_shownUntil)) return;
        var formatted = TimeFormatter.ShortFormat(seconds);
        if (m_text != null) m_text.Text = formatted.value;
        else m_worldText!.text = formatted.value;
        m_shownFor = seconds;
        m_shownUntil = seconds - formatted.timeToChangingInSeconds;
    }
}
