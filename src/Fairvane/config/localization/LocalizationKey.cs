namespace QLocalizationSystem;

/// <summary>A text key of the localization tables; equal when the key texts are equal.</summary>
[Serializable]
public readonly struct LocalizationKey : IEquatable<LocalizationKey>
{
    private readonly string m_localizationKey;

    public LocalizationKey(string localizationKey) => m_localizationKey = localizationKey;

    public string GetLocalizationKey() => m_localizationKey;

    public bool Equals(LocalizationKey other) => string.Equals(m_localizationKey, other.m_localizationKey, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is LocalizationKey other && Equals(other);

    public override int GetHashCode() => m_localizationKey == null ? 0 : StringComparer.Ordinal.GetHashCode(m_localizationKey);

    public override string ToString() => m_localizationKey;
}
