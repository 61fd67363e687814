/*
 * Sorts products into three kinds, saved in JSON by name; inventory validation rejects
 * Subscription.
 */
using System.Text.Json.Serialization;

namespace QModules.ShopCore;

/// <summary>The platform store's product types.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ShopProductType>))]
public enum ShopProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}
