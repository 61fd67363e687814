/*
 * Holds the dictionary keys under which AdsModuleUserData.Populate writes the four ad counts and
 * the module's version.
 */
namespace QModules.Ads;

/// <summary>The ads module's user-property names.</summary>
public static class UserData_AdsModule
{
    public const string ADS_STARTED_COUNT = "ads_started";
    public const string ADS_ENDED_COUNT = "ads_ended";
    public const string ADS_REWARDED_COUNT = "ads_watched";
    public const string ADS_CLICKED_COUNT = "ads_clicked";
    public const string ADS_MODULE_VERSION = "ads_module_version";
}
