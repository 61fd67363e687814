/*
 * Names the ads module's analytics events as constants whose value repeats the identifier, from an
 * ad's start, end, failure, click and reward to the watched-count milestones.
 */
namespace QModules.Ads;

/// <summary>The ads module's analytics event names.</summary>
public static class AnalyticsEvents_Ads
{
    public const string ADS_AD_STARTED = "ADS_AD_STARTED";
    public const string ADS_AD_OVER = "ADS_AD_OVER";
    public const string ADS_AD_WATCHED = "ADS_AD_WATCHED";
    public const string ADS_AD_FAILED = "ADS_AD_FAILED";
    public const string ADS_AD_CLICKED = "ADS_AD_CLICKED";
    public const string ADS_AD_REWARDED = "ADS_AD_REWARDED";
    /// <summary>
    /// The milestones run 5, 10, 15, 20, 25 and then jump to 50; there is no name for the counts
    /// between.
    /// </summary>
    public const string ADS_FIVE_WATCHED = "ADS_FIVE_WATCHED";
    public const string ADS_TEN_WATCHED = "ADS_TEN_WATCHED";
    public const string ADS_FIFTEEN_WATCHED = "ADS_FIFTEEN_WATCHED";
    public const string ADS_TWENTY_WATCHED = "ADS_TWENTY_WATCHED";
    public const string ADS_TWENTYFIFE_WATCHED = "ADS_TWENTYFIFE_WATCHED";
    public const string ADS_FIFTY_WATCHED = "ADS_FIFTY_WATCHED";
}
