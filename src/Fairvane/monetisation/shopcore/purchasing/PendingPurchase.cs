using Fairvane.Monetisation.Store;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace QModules.ShopCore;

/// <summary>
/// A started store purchase, kept in the preferences until it is paid out or failed. Its purchase id is handed to
/// the store as the purchase's payload, so a delivery is matched to the record of its own purchase and never to
/// another record of the same product; a record of an earlier version has none. A record made for a delivery the
/// store opened without one has the transaction's id and no game item yet.
/// </summary>
[Serializable]
public sealed class PendingPurchase : IUncompletedPurchase
{
    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    [JsonInclude] private string m_gameItemId = "";
    [JsonInclude] private string m_storeItemId = "";
    [JsonInclude] private string m_placement = "";
    [JsonInclude, JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] private string? m_purchaseId;

    [JsonConstructor]
    private PendingPurchase()
    {
    }

    public PendingPurchase(string gameItemId, string storeItemId, string? placement, string? purchaseId = null)
    {
        m_gameItemId = gameItemId ?? "";
        m_storeItemId = storeItemId ?? "";
        m_placement = placement ?? "";
        m_purchaseId = string.IsNullOrEmpty(purchaseId) ? null : purchaseId;
    }

    /// <summary>A new purchase's record, with an id of its own.</summary>
    public static PendingPurchase Start(string gameItemId, string storeItemId, string? placement) =>
        new(gameItemId, storeItemId, placement, Guid.NewGuid().ToString("N"));

    [JsonIgnore] public string gameItemId => m_gameItemId ?? "";
    [JsonIgnore] public string storeItemId => m_storeItemId ?? "";
    [JsonIgnore] public string placement => m_placement ?? "";
    [JsonIgnore] public string? purchaseId => m_purchaseId;

    /// <summary>The delivered transaction this record pays out; set when the store delivers it, never saved.</summary>
    [JsonIgnore] public Product? delivered { get; set; }

    /// <summary>
    /// Whether the delivery is of this record's purchase: by the payload the store keeps with the transaction.
    /// Only a record of an earlier version and a delivery without payload, both from before purchases had ids, are
    /// matched by product.
    /// </summary>
    public bool Matches(Product product) => m_purchaseId != null
        ? string.Equals(product.payload, m_purchaseId, StringComparison.Ordinal)
        : product.payload == null && string.Equals(product.storeId, storeItemId, StringComparison.Ordinal);

    /// <summary>Names the game item once the verified items are known, for a record made from a delivery alone.</summary>
    public void SetGameItem(string gameItemId) => m_gameItemId = gameItemId ?? "";

    public override string ToString() => JsonSerializer.Serialize(this, s_indented);
}
