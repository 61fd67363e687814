namespace QModules.ShopCore;

/// <summary>Keeps uncompleted purchases of one kind; a record of another kind is refused.</summary>
public interface IUncompletedPurchasesHandler
{
    void Add(IUncompletedPurchase purchase);

    void Remove(IUncompletedPurchase purchase);
}

/// <summary>The handler of one record kind.</summary>
public interface IUncompletedPurchasesHandler<T> : IUncompletedPurchasesHandler where T : IUncompletedPurchase
{
    IReadOnlyList<T> GetPurchases();
}
