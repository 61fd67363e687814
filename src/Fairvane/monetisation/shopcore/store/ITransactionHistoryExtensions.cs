namespace Fairvane.Monetisation.Store;

/// <summary>What the store says about the last failed purchase.</summary>
public interface ITransactionHistoryExtensions
{
    /// <summary>The name of the store's own error code of the last failed purchase.</summary>
    string lastStoreSpecificPurchaseErrorCode { get; }

    /// <summary>The message describing the last failed purchase, or none.</summary>
    string? lastPurchaseFailureDescription { get; }
}
