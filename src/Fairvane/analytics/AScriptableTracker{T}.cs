namespace QModules.Analytics;

/// <summary>A tracker whose user data is a <typeparamref name="T"/>, loaded from the preferences at first use.</summary>
[Serializable]
public abstract class AScriptableTracker<T> : AScriptableTracker where T : AUserData, new()
{
    [NonSerialized] private T? m_userData;

    /// <summary>Scratch map of the tracker's events: cleared, filled and handed to <see cref="AScriptableTracker.TrackEvent"/>.</summary>
    [NonSerialized] protected readonly Dictionary<string, object?> eventData = [];

    /// <summary>The preference key of the tracker's user data.</summary>
    public abstract string preferencesKey { get; }

    public T userData
    {
        get => m_userData ??= UserDataLoader.Load<T>(preferencesKey);
        set => m_userData = value;
    }

    public override AUserData GetUserData() => userData;
}
