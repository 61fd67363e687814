namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>One configuration server a build may talk to; the same application on the same server counts once.</summary>
[Serializable]
public sealed class ConfigServerData : IEquatable<ConfigServerData>
{
    public string serverName = "";
    public string appId = "";
    public EServerType serverType;

    public bool Equals(ConfigServerData? other) =>
        other is not null && appId == other.appId && serverType == other.serverType;

    public override bool Equals(object? obj) => Equals(obj as ConfigServerData);

    public override int GetHashCode() => HashCode.Combine(appId, serverType);
}
