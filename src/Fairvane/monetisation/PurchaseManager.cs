namespace Fairvane.Monetisation;

/// <summary>
/// The purchase entry points: the flag the session manager consults while a store purchase runs.
/// </summary>
public class PurchaseManager
{
    /// <summary>True while a store purchase runs: pause changes are not session changes then.</summary>
    public bool m_purchaseInProgress;
}
