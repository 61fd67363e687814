using Fairvane.Monetisation;
using Fairvane.Monetisation.Store;
using Fairvane.Tests.Core.Composition;

namespace Fairvane.Tests.Support;

/// <summary>A store purchase of the running game answered on the local store's screen.</summary>
internal static class StorePurchase
{
    public static LocalStore Store => (LocalStore)PurchasingService.store!;

    public static void Buy(GameRun run, Purchase product, LocalStoreAnswer answer = LocalStoreAnswer.Buy)
    {
        PurchaseManager.MakePurchase(product);
        run.Host.StepFrames(2);
        Assert.NotNull(Store.confirmation);
        Store.confirmation!.Answer(answer);
        run.Host.StepFrames(5);
    }
}
