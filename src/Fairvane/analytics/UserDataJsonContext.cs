using System.Text.Json.Serialization;

namespace QModules.Analytics;

/// <summary>
/// Writing and reading code generated at build time for the trackers' user data, so that the start-up's
/// first saves of fresh records build no serializer metadata through reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AnalyticsUserData))]
[JsonSerializable(typeof(ConversionData))]
[JsonSerializable(typeof(EmptyUserData))]
[JsonSerializable(typeof(Fairvane.Analytics.AnalyticsDataWrapper))]
[JsonSerializable(typeof(QModules.Ads.AdsModuleUserData))]
[JsonSerializable(typeof(QModules.GameConfiguration.GameConfigurationUserData))]
[JsonSerializable(typeof(QModules.ShopCore.ShopCoreUserData))]
[JsonSerializable(typeof(QModules.UserConsent.UserConsentUserData))]
internal sealed partial class UserDataJsonContext : JsonSerializerContext;
