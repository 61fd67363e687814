#nullable disable

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>
/// Base of a configuration document. The document read last becomes the shared instance that the
/// typed lookups by tab, id and field name answer from, whether or not the facade keeps it.
/// </summary>
public abstract class AConfigData
{
    public string variant;

    protected static AConfigData m_instance;
    protected static bool m_hasInstance;

    public void OnBeforeSerialize()
    {
    }

    public void OnAfterDeserialize()
    {
        m_instance = this;
        m_hasInstance = true;
    }

    /// <summary>A single value of the shared document; false with the default when no document has been read.</summary>
    public static bool TryGetValue<T>(string tab, string itemId, string field, out T value)
    {
        if (!m_hasInstance)
        {
            value = default;
            return false;
        }
        return m_instance.InternalTryGetValue(tab, itemId, field, out value);
    }

    /// <summary>The path "Tab.id.field"; further parts are ignored, fewer than three give false.</summary>
    public static bool TryGetValue<T>(string fullPath, out T value)
    {
        var parts = fullPath.Split('.');
        if (parts.Length < 3)
        {
            value = default;
            return false;
        }
        return TryGetValue(parts[0], parts[1], parts[2], out value);
    }

    protected abstract bool InternalTryGetValue<T>(string tab, string itemId, string field, out T value);
}
