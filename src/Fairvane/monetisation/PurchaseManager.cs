namespace Fairvane.Monetisation;

/// <summary>
/// The purchase entry points. For now only the flag the session manager consults; the store comes with the
/// monetisation features.
/// </summary>
public class PurchaseManager
{
    /// <summary>True while a store purchase runs: pause changes are not session changes then.</summary>
    public bool m_purchaseInProgress;
}
