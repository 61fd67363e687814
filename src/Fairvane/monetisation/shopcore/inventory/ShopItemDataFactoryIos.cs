using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Fairvane.Monetisation.Store;

namespace QModules.ShopCore;

/// <summary>Prices from Apple's product details, one JSON text per store id.</summary>
public sealed class ShopItemDataFactoryIos(IExtensionProvider extensionProvider) : IShopItemDataFactory
{
    private readonly IReadOnlyDictionary<string, string> m_details =
        extensionProvider.apple?.GetProductDetails() ?? new Dictionary<string, string>();

    public int numberOfProductsInTheStore => m_details.Count;

    /// <summary>Fails with an error when the details are no JSON object or their price does not parse.</summary>
    public ShopItemData? Create(StoreSpecificShopItem item)
    {
        if (!m_details.TryGetValue(item.storeItemId, out var json)) return null;
        var metadata = JsonSerializer.Deserialize<Metadata>(json) ?? throw new JsonException($"no product details for {item.storeItemId}");
        var price = decimal.Parse(metadata.localizedPrice, NumberStyles.Number, CultureInfo.InvariantCulture);
        return new ShopItemData(item, price, metadata.isoCurrencyCode, metadata.localizedPriceString);
    }

    public sealed class Metadata
    {
        [JsonInclude] public string localizedPrice = "";
        [JsonInclude] public string isoCurrencyCode = "";
        [JsonInclude] public string localizedPriceString = "";
    }
}
