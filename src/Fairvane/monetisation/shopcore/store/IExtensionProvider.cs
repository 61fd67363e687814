namespace Fairvane.Monetisation.Store;

/// <summary>The store's extensions: Apple's (none elsewhere) and the transaction history.</summary>
public interface IExtensionProvider
{
    IAppleExtensions? apple { get; }

    ITransactionHistoryExtensions transactionHistory { get; }
}
