namespace Fairvane.Monetisation.Store;

/// <summary>Apple's store extension: restoring transactions and the products' details.</summary>
public interface IAppleExtensions
{
    /// <summary>Restores the account's transactions; they arrive as deliveries before the callback, which carries a success flag.</summary>
    void RestoreTransactions(Action<bool> callback);

    /// <summary>Store id to a JSON text with "localizedPrice", "isoCurrencyCode" and "localizedPriceString".</summary>
    IReadOnlyDictionary<string, string> GetProductDetails();
}
