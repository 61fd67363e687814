/*
 * Turns a store failure reason into a result code by adding a fixed offset to its number, so both
 * enums must keep their values in step. A reason the enum does not define throws an
 * ArgumentException.
 */
using Fairvane.Monetisation.Store;

namespace QModules.ShopCore;

/// <summary>The store's failure reasons as the module's result codes.</summary>
public static class Extensions
{
    public static EInitializeResult ToInitializeResult(this InitializationFailureReason reason) =>
        Enum.IsDefined(reason) ? (EInitializeResult)((int)reason + 3) : throw Unhandled(reason);

    /// <summary>
    /// Reason 0 becomes code 5, and reason 2 code 7.
    /// </summary>
    public static EPurchaseResult ToPurchaseResult(this PurchaseFailureReason reason) =>
        Enum.IsDefined(reason) ? (EPurchaseResult)((int)reason + 5) : throw Unhandled(reason);

    private static ArgumentException Unhandled<T>(T reason) where T : struct, Enum =>
        new(string.Format("{0} somehow has an unhandled value of {1}", typeof(T).Name, Convert.ToInt32(reason, System.Globalization.CultureInfo.InvariantCulture)));
}
