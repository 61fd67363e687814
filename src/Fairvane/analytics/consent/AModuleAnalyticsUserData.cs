using QModules.Analytics;

namespace QModules.UserConsent;

/// <summary>User data of a shared module's tracker: nothing to fill, always valid.</summary>
[Serializable]
public abstract class AModuleAnalyticsUserData : AUserData
{
}
