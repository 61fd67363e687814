namespace QModules.Analytics;

/// <summary>The base of trackers without user data of their own.</summary>
[Serializable]
public abstract class NoUserDataScriptableTracker : AScriptableTracker<EmptyUserData>
{
    public const string PREFERENCES_KEY = "NO_USER_DATA";

    public override string preferencesKey => PREFERENCES_KEY;

    public override void Initialize()
    {
    }
}
