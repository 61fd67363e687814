using System.Text.Json.Serialization;

namespace QModules.ShopCore;

/// <summary>The stores a product id can belong to; <see cref="fake"/>, a new id's store, counts as none.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<StoreKind>))]
public enum StoreKind
{
    fake = 0,
    NotSpecified = 1,
    GooglePlay = 2,
    AppleAppStore = 3,
}
