namespace Fairvane.Monetisation.Store;

/// <summary>The store the shop core talks to: the game's start-up sets the platform's one for the run; none means purchasing is unavailable.</summary>
public static class PurchasingService
{
    public static IPurchasingStore? store
    {
        get => Run.store;
        set => Run.store = value;
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    private sealed class RunFront
    {
        public IPurchasingStore? store;
    }
}
