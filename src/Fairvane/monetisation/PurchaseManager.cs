using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using GameEvents;
using QEventManager;
using QModules.ShopCore;

namespace Fairvane.Monetisation;

/// <summary>
/// The purchase entry points. At start it initialises the shop core with the game's payout handler and then
/// pays out the purchases an earlier run left open; a purchase in progress holds the session state.
/// </summary>
public class PurchaseManager(PurchaseHandler purchaseHandler) : IInitialisable
{
    public const string LogTag = "purchases";

    private readonly PurchaseHandler m_purchaseHandler = purchaseHandler;

    /// <summary>True while a store purchase runs: pause changes are not session changes then.</summary>
    public bool m_purchaseInProgress;

    public bool Initialized { get; private set; }

    public bool PurchaseInProgress => m_purchaseInProgress;

    /// <summary>The asynchronous start of the shop core; returns at once.</summary>
    public void Initialise() => _ = InitializeAsync();

    private async Task InitializeAsync()
    {
        try
        {
            await ShopModule.InitializeAsync(m_purchaseHandler);
            ShopModule.OnBusy += OnBusy;
            Initialized = true;
            await ShopModule.ResumePurchasesAsync();
        }
        catch (Exception e)
        {
            Initialized = false;
            Log.Error(LogTag, "the shop could not start: " + e);
        }
        EventManager.Instance.Raise(new PurchaseManagerInitialized(Initialized));
    }

    private static void OnBusy(bool isBusy) => Log.Info(LogTag, "Busy: " + (isBusy ? "True" : "False"));
}
