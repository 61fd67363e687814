namespace Fairvane.Monetisation.Store;

/// <summary>The answer to a delivery: complete closes its transaction, pending keeps it open.</summary>
public enum PurchaseProcessingResult
{
    Complete = 0,
    Pending = 1,
}
