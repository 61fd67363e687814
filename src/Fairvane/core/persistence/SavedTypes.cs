using Fairvane.Analytics;
using Fairvane.Core;
using Fairvane.Mascot;
using Fairvane.Monetisation;
using Fairvane.Progress;
using Fairvane.Progress.Analytics;
using Fairvane.Ui;
using Fairvane.Visitors;
using QLocalizationSystem;
using QModules.GameConfiguration.ConfigLoader;
using QModules.GameConfiguration.SpecialTypes;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Core.Persistence;

/// <summary>
/// Every type "progress.dat" and "settings.dat" may hold, under the names the files use. Reading resolves
/// nothing else: a record of any other type makes the file unreadable.
/// </summary>
// A fixed list, not a search of the loaded libraries: an edited save file must not choose which types the reader creates.
public static class SavedTypes
{
    public const string Library = "Fairvane";

    public static SavedTypeMap Map { get; } = new SavedTypeMap(Library)
        .Add<IData>("IData")
        .Add<VersionedData>("VersionedData")
        .Add<PlayerData>("PlayerData")
        .Add<SettingsData>("SettingsData")
        .Add<ProgressData>("ProgressData")
        .Add<ParkData>("Fairvane.Progress.ParkData")
        .Add<BuildingsData>("BuildingsData")
        .Add<ModulesData>("ModulesData")
        .Add<ObjectPosition>("ObjectPosition")
        .Add<MascotProgressionData>("Fairvane.Mascot.MascotProgressionData")
        .Add<AnalyticsUserData>("AnalyticsUserData")
        .Add<AnalyticsSession>("Fairvane.Progress.Analytics.AnalyticsSession")
        .Add<AnalyticsPhotoBoothVisitorsGroup>("Fairvane.Progress.Analytics.AnalyticsPhotoBoothVisitorsGroup")
        .Add<AnalyticsPhotoBoothVisitors>("Fairvane.Progress.Analytics.AnalyticsPhotoBoothVisitors")
        .Add<AdsData>("AdsData")
        .Add<PurchaseData>("PurchaseData")
        .Add<OffersData>("OffersData")
        .Add<ABaseConfigClass>("QModules.GameConfiguration.ConfigLoader.ABaseConfigClass")
        .Add<BuildingRow>("QModules.GameConfiguration.ConfigLoader.Buildings")
        .Add<Duration>("QModules.GameConfiguration.SpecialTypes.Duration")
        .Add<LocalizationKey>("QLocalizationSystem.LocalizationKey")
        .Add<Currency>("Currency")
        .Add<TutorialStep>("TutorialStep")
        .Add<MoodComponent>("MoodComponent")
        .Add<Purchase>("Purchase")
        .Add<BuildingCategory>("BuildingCategory")
        .Add<BuildingShowInMenu>("BuildingShowInMenu")
        .Add<BuildingType>("BuildingType")
        .Add<EmotionCriticalState>("EmotionCriticalState")
        // Configuration rows are handed out on condition that nobody changes them, so a save's copy shares them.
        .ShareInCopies(typeof(ABaseConfigClass));
}
