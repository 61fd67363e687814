using System.Text.Json;
using System.Text.Json.Serialization;

namespace QModules.ShopCore;

/// <summary>A started store purchase, kept in the preferences until it is paid out or failed.</summary>
[Serializable]
public sealed class PendingPurchase : IUncompletedPurchase
{
    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    [JsonInclude] private string m_gameItemId = "";
    [JsonInclude] private string m_storeItemId = "";
    [JsonInclude] private string m_placement = "";

    [JsonConstructor]
    private PendingPurchase()
    {
    }

    public PendingPurchase(string gameItemId, string storeItemId, string? placement)
    {
        m_gameItemId = gameItemId ?? "";
        m_storeItemId = storeItemId ?? "";
        m_placement = placement ?? "";
    }

    [JsonIgnore] public string gameItemId => m_gameItemId ?? "";
    [JsonIgnore] public string storeItemId => m_storeItemId ?? "";
    [JsonIgnore] public string placement => m_placement ?? "";

    public override string ToString() => JsonSerializer.Serialize(this, s_indented);
}
