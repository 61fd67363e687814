/*
 * Keeps four lifetime ad counters as public fields that other code raises; nothing here increments
 * them. InitializeUserData starts them at zero, IsValid judges a loaded or changed set, and
 * Populate copies them into the analytics dictionary under the keys of UserData_AdsModule,
 * together with the module's version.
 */
using QModules.Analytics;

namespace QModules.Ads;

/// <summary>The ads module's lifetime ad counts, kept across runs.</summary>
[Serializable]
public sealed class AdsModuleUserData : AUserData
{
    public int adsStartedCount;
    public int adsEndedCount;
    public int adsRewardedCount;
    public int adsClickedCount;

    public override void InitializeUserData()
    {
        adsStartedCount = 0;
        adsEndedCount = 0;
        adsRewardedCount = 0;
        adsClickedCount = 0;
    }

    /// <summary>
    /// Zero passes, so a freshly initialised set is valid; a single negative counter, such as -1
    /// clicks, makes the whole set invalid.
    /// </summary>
    public override bool IsValid() => adsStartedCount >= 0 && adsEndedCount >= 0 && adsRewardedCount >= 0 && adsClickedCount >= 0;

    /// <summary>
    /// Writes through the indexer, so a key already in the dictionary is overwritten instead of
    /// throwing.
    /// </summary>
    public override void Populate(ref Dictionary<string, object?> dictionary)
    {
        dictionary[UserData_AdsModule.ADS_STARTED_COUNT] = adsStartedCount;
        dictionary[UserData_AdsModule.ADS_ENDED_COUNT] = adsEndedCount;
        dictionary[UserData_AdsModule.ADS_REWARDED_COUNT] = adsRewardedCount;
        dictionary[UserData_AdsModule.ADS_CLICKED_COUNT] = adsClickedCount;
        dictionary[UserData_AdsModule.ADS_MODULE_VERSION] = AdsModule.VERSION;
    }

    public override string ToString() =>
        "[Ads Module User Data]\n"
        + string.Format("ads_watched:{0}\n", adsStartedCount)
        + string.Format("ads_ended:{0}\n", adsEndedCount)
        + string.Format("ads_rewarded:{0}\n", adsRewardedCount)
        + string.Format("ads_clicked:{0}\n", adsClickedCount)
        + ToJson();
}
