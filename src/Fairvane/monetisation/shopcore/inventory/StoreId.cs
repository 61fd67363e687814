/*
 * Pairs a product id with the store it belongs to, so that an inventory item can be validated and
 * then looked up for one store. JSON fills the private fields, while code reads the properties.
 */
using System.Text.Json.Serialization;

namespace QModules.ShopCore;

/// <summary>One product id in one store, compared by value.</summary>
[Serializable]
public sealed class StoreId : IValidatable, IEquatable<StoreId>
{
    [JsonInclude] private string m_id = "";
    [JsonInclude] private StoreKind m_store = StoreKind.fake;

    public StoreId()
    {
    }

    public StoreId(string id, StoreKind store)
    {
        m_id = id ?? "";
        m_store = store;
    }

    /// <summary>
    /// JSON can put null in the field without passing the constructor's check, so null becomes
    /// empty here too; Equals and GetHashCode rely on that.
    /// </summary>
    [JsonIgnore] public string id => m_id ?? "";
    [JsonIgnore] public StoreKind store => m_store;

    public bool IsValid(out List<string> errors)
    {
        errors = [];
        if (string.IsNullOrWhiteSpace(m_id)) errors.Add("Invalid id");
        // A new StoreId starts as fake, so one whose store was never set fails here.
        if (m_store is StoreKind.fake or StoreKind.NotSpecified) errors.Add("Invalid store");
        return errors.Count == 0;
    }

    public bool Equals(StoreId? other) => other is not null && string.Equals(id, other.id, StringComparison.Ordinal) && store == other.store;

    public override bool Equals(object? obj) => Equals(obj as StoreId);

    public override int GetHashCode() => HashCode.Combine(StringComparer.Ordinal.GetHashCode(id), store);

    public override string ToString() => $"{id} ({store})";
}
