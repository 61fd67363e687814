#nullable disable

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>
/// Base of every configuration row: its id within the tab and a map of its fields by name, so a
/// value can be looked up by a field name that comes from data.
/// </summary>
[Serializable]
public abstract class ABaseConfigClass
{
    public string id;

    /// <summary>Field name -> value, in declaration order; filled after reading, never read from the document.</summary>
    protected Dictionary<string, object> dict;

    /// <summary>The field map's names in their order, for checks of the generated classes.</summary>
    internal IEnumerable<string> FieldNames => dict?.Keys ?? Enumerable.Empty<string>();

    public void OnBeforeSerialize()
    {
    }

    /// <summary>Rebuilds the field map from the fields just read.</summary>
    public abstract void OnAfterDeserialize();

    /// <summary>
    /// The value stored under that field name, which must be exactly of type T (an int field is no
    /// float, an enumeration field no int); another type fails with an invalid cast. A missing name
    /// gives null for a reference type and fails for a value type, which has nothing to convert.
    /// </summary>
    public bool TryGetValue<T>(string fieldName, out T value)
    {
        if (dict != null && dict.TryGetValue(fieldName, out var stored))
        {
            // A plain cast would let an enumeration pass as its underlying integer.
            if (stored is not T typed)
                throw new InvalidCastException($"Field '{fieldName}' of row '{id}' holds {stored?.GetType().Name ?? "null"}, not {typeof(T).Name}");
            value = typed;
            return true;
        }

        if (default(T) is null)
        {
            value = default;
            return false;
        }
        throw new KeyNotFoundException($"Field '{fieldName}' not found in row '{id}' of {GetType().Name}");
    }
}
