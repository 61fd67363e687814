namespace QLocalizationSystem;

/// <summary>
/// A text key. Saved progress uses it as a dictionary key, so two keys with the same text are equal and the
/// field name is part of the saved format.
/// </summary>
[Serializable]
public readonly struct LocalizationKey : IEquatable<LocalizationKey>
{
    public readonly string m_localizationKey;

    public LocalizationKey(string localizationKey)
    {
        m_localizationKey = localizationKey;
    }

    public string GetLocalizationKey() => m_localizationKey;

    public bool Equals(LocalizationKey other) => string.Equals(m_localizationKey, other.m_localizationKey, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is LocalizationKey other && Equals(other);

    public override int GetHashCode() => m_localizationKey == null ? 0 : StringComparer.Ordinal.GetHashCode(m_localizationKey);

    public static bool operator ==(LocalizationKey left, LocalizationKey right) => left.Equals(right);

    public static bool operator !=(LocalizationKey left, LocalizationKey right) => !left.Equals(right);

    public override string ToString() => m_localizationKey ?? "";
}
