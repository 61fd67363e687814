namespace QModules.Analytics;

/// <summary>Base of every analytics tracker: a settings asset that owns one persisted user-data record.</summary>
[Serializable]
public abstract class AScriptableTracker
{
    public abstract AUserData GetUserData();

    /// <summary>Called once by the analytics module at its start.</summary>
    public abstract void Initialize();
}
