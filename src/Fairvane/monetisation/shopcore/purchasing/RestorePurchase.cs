using System.Text.Json;
using Fairvane.Monetisation.Store;

namespace QModules.ShopCore;

/// <summary>An owned non-consumable the store delivered without a started purchase; kept in memory until a restore pays it out.</summary>
public sealed class RestorePurchase(Product product) : IUncompletedPurchase
{
    public const string PLACEMENT = "restore";
    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    public Product product { get; } = product;

    /// <summary>Unset until a restore finds the verified item of the product.</summary>
    public string gameItemId { get; set; } = "";

    public string storeItemId => product.storeId;

    public string placement => PLACEMENT;

    public override string ToString() =>
        JsonSerializer.Serialize(new { gameItemId, storeItemId, placement, product = product.ToString() }, s_indented);
}
