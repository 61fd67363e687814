namespace QModules.ShopCore;

/// <summary>The outcome of one purchase or payout: a result code and a message for analytics.</summary>
public sealed class PurchaseOperation
{
    public readonly EPurchaseResult result;
    public readonly string errorMessage;

    public PurchaseOperation(EPurchaseResult result) : this(result, result.ToString())
    {
    }

    public PurchaseOperation(EPurchaseResult result, string errorMessage)
    {
        this.result = result;
        this.errorMessage = errorMessage;
    }

    public override string ToString() => result == EPurchaseResult.SUCCESSFUL ? result.ToString() : errorMessage;
}
