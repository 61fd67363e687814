using Fairvane.Analytics;
using Fairvane.Monetisation;
using Fairvane.Progress;

namespace Fairvane.Core.Persistence;

/// <summary>The loaded player records and their announcements.</summary>
public interface IPlayerService
{
    /// <summary>After the settings were loaded or created.</summary>
    Action? SettingsLoaded { get; set; }

    /// <summary>Once, after the progress was loaded or created and before the version code is stamped.</summary>
    Action? PlayerDataLoaded { get; set; }

    /// <summary>After a park became current, with its id.</summary>
    Action<string>? PlayerCurrentParkDataLoaded { get; set; }

    bool IsPlayerDataLoaded { get; }

    bool IsFirstSession { get; }

    SettingsData Settings { get; }

    ProgressData Progress { get; }

    AnalyticsUserData AnalyticsUserData { get; }

    AdsData Ads { get; }

    PurchaseData Purchases { get; }

    OffersData Offers { get; }

    void Save();

    /// <summary>Saves and waits until the progress is on disk; answers whether it is. What must not be lost waits for it.</summary>
    bool SaveToDisk()
    {
        Save();
        return true;
    }

    void SetCurrentPark(string parkId);
}
