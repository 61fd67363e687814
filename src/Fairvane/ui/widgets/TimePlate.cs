using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.UI;
using QLocalizationSystem;

namespace Fairvane.Ui;

/// <summary>A time against a maximum: the current time, the maximum in a localized sentence, and a bar.</summary>
public class TimePlate : Component
{
    // Scene data.
    public UiText? m_currentTime;
    public UiText? m_maxTime;
    public ProgressElement? m_progress;

    public void SetValues(float seconds, float maxSeconds, LocalizationKey locKey)
    {
        // A maximum of 0 (or less) would divide by zero: the bar is then full.
        m_progress?.SetProgress(maxSeconds > 0 ? seconds / maxSeconds : 1f);
        if (m_currentTime != null) m_currentTime.Text = TimeFormatter.ShortFormat(seconds).value;
        if (m_maxTime == null) return;
        var format = Localization.GetText(locKey);
        var max = TimeFormatter.ShortestFormat(maxSeconds).value;
        try
        {
            m_maxTime.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, max);
        }
        catch (FormatException)
        {
            Log.Error("ui", $"the text of {locKey} is not a format with one value: '{format}'");
            m_maxTime.Text = format;
        }
    }
}
