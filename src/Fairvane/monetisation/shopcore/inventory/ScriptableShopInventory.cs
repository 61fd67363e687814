using System.Text.Json.Serialization;

namespace QModules.ShopCore;

/// <summary>The designer-set inventory asset, loaded by <see cref="RESOURCE_NAME"/>.</summary>
[Serializable]
public sealed class ScriptableShopInventory : IValidatable
{
    public const string RESOURCE_NAME = "Shopcore/Inventory";

    [JsonInclude] private ShopInventoryItemData[] m_items = [];

    public ScriptableShopInventory()
    {
    }

    public ScriptableShopInventory(ShopInventoryItemData[] items) => m_items = items;

    /// <summary>An inventory over the same items, not copied.</summary>
    public ShopInventory Compute() => new(m_items ?? []);

    public bool IsValid(out List<string> errors) => Compute().IsValid(out errors);
}
