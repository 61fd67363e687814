using QModules.Analytics;

namespace QModules.UserConsent;

/// <summary>A shared module's tracker: its user data is stored under the module's name.</summary>
[Serializable]
public abstract class AModuleAnalyticsTracker<T> : AScriptableTracker<T> where T : AUserData, new()
{
    public virtual string moduleName => GetType().Name;

    public override string preferencesKey => moduleName;

    public override void Initialize()
    {
    }
}
