using QModules.GameConfiguration.ConfigLoader;

namespace QModules.GameConfiguration;

/// <summary>
/// A dynamic value read from one field of one configuration row. The first successful lookup is
/// kept for the life of the object; a failed one is asked again next time.
/// </summary>
[Serializable]
public abstract class AGameConfigValue<T> : ADynamicValue<T>
{
    protected string m_tab;
    protected string m_id;
    protected string m_field;
    protected T m_value = default!;
    protected bool m_hasValue;

    protected AGameConfigValue(T defaultValue, string tab, string id, string field)
        : base(defaultValue, tab + "." + id + "." + field,
            !string.IsNullOrEmpty(tab) && !string.IsNullOrEmpty(id) && !string.IsNullOrEmpty(field))
    {
        m_tab = tab;
        m_id = id;
        m_field = field;
    }

    public override bool TryGetValue(string dynamicId, out T value)
    {
        if (m_hasValue)
        {
            value = m_value;
            return true;
        }

        if (AConfigData.TryGetValue(m_tab, m_id, m_field, out T found))
        {
            m_value = found;
            m_hasValue = true;
            value = found;
            return true;
        }

        value = default!;
        return false;
    }
}
