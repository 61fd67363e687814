namespace QModules.GameConfiguration;

/// <summary>
/// A value that designers put on a settings asset: it comes from a dynamic source when one is
/// named and answers, else from the asset's own default.
/// </summary>
[Serializable]
public abstract class ADynamicValue<T>
{
    protected T m_defaultValue;
    protected string m_dynamicId;
    protected bool m_isDynamicValid;
    protected bool m_isDynamic;

    protected ADynamicValue(T defaultValue, string dynamicId, bool isDynamicValid)
    {
        m_defaultValue = defaultValue;
        m_dynamicId = dynamicId;
        m_isDynamicValid = isDynamicValid;
        m_isDynamic = isDynamicValid;
    }

    public T value => m_isDynamicValid && TryGetValue(m_dynamicId, out var dynamicValue) ? dynamicValue : m_defaultValue;

    public static implicit operator T(ADynamicValue<T> dynamicValue) => dynamicValue.value;

    public abstract bool TryGetValue(string dynamicId, out T value);
}
