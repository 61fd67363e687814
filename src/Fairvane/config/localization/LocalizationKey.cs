namespace QLocalizationSystem;

// Placeholder until the shared key type lands.
[Serializable]
public struct LocalizationKey(string localizationKey) : IEquatable<LocalizationKey>
{
    public string m_localizationKey = localizationKey;
    public readonly string GetLocalizationKey() => m_localizationKey;
    public readonly bool Equals(LocalizationKey other) => m_localizationKey == other.m_localizationKey;
    public override readonly bool Equals(object? obj) => obj is LocalizationKey k && Equals(k);
    public override readonly int GetHashCode() => m_localizationKey?.GetHashCode() ?? 0;
}
