using Fairvane.Analytics;

namespace Fairvane.Ui;

/// <summary>A popup opener that leaves a parameter for the analytics event the popup's opening sends.</summary>
public sealed class QButtonAnalyticsPopupOpener : QButtonPopupOpener
{
    // Scene data.
    public string temporaryAnalyticKey = "";
    public string temporaryAnalyticContent = "";

    public override void OpenPopup()
    {
        AnalyticsManager.AddTempParams(temporaryAnalyticKey, temporaryAnalyticContent);
        base.OpenPopup();
    }
}
