using System.Text.Json;
using Fairvane.Engine;
using Fairvane.Engine.Storage;
using Fairvane.Monetisation.Store;

namespace QModules.ShopCore;

/// <summary>
/// The started purchases. <c>m_unconfirmed</c> is what the preferences hold (read at creation, plus what this
/// run starts); <c>m_confirmed</c>, in memory, is what is known to be open at the store (delivered again while
/// the store initialised) plus what this run starts: the resume works on it. A stored list that cannot be read
/// is kept aside under <see cref="UNREADABLE_PREFS_KEY"/> and the handler starts empty, so a damaged value
/// costs the records it held, never the shop.
/// </summary>
public sealed class PendingPurchasesHandler : IUncompletedPurchasesHandler<PendingPurchase>
{
    public const string PENDING_PURCHASES_PREFS_KEY = "shop_core_pending_purchases";
    public const string UNREADABLE_PREFS_KEY = PENDING_PURCHASES_PREFS_KEY + ".unreadable";

    private readonly Preferences m_preferences;
    private readonly List<PendingPurchase> m_unconfirmed;
    private readonly List<PendingPurchase> m_confirmed = [];

    public PendingPurchasesHandler() : this(EngineRuntime.Current?.GetSystem<Preferences>()
        ?? throw new InvalidOperationException("pending purchases need the engine's preferences, and no engine host is running"))
    {
    }

    public PendingPurchasesHandler(Preferences preferences)
    {
        m_preferences = preferences;
        var stored = preferences.GetString(PENDING_PURCHASES_PREFS_KEY, "{}");
        try { m_unconfirmed = JsonListUtility.FromJson<PendingPurchase>(stored); }
        catch (JsonException e)
        {
            m_unconfirmed = [];
            preferences.SetString(UNREADABLE_PREFS_KEY, stored);
            ShopCoreDebug.LogError($"the stored pending purchases could not be read and were kept under {UNREADABLE_PREFS_KEY}: {e.Message}");
            Save();
        }
        m_unconfirmed.RemoveAll(p => p == null);
    }

    public void Add(PendingPurchase purchase)
    {
        m_unconfirmed.Add(purchase);
        m_confirmed.Add(purchase);
        Save();
    }

    public void Remove(PendingPurchase purchase)
    {
        m_unconfirmed.Remove(purchase);
        m_confirmed.Remove(purchase);
        Save();
    }

    void IUncompletedPurchasesHandler.Add(IUncompletedPurchase purchase) => Add(Own(purchase));

    void IUncompletedPurchasesHandler.Remove(IUncompletedPurchase purchase) => Remove(Own(purchase));

    /// <summary>Writes the stored list and flushes the preferences to disk at once.</summary>
    public void Save()
    {
        m_preferences.SetString(PENDING_PURCHASES_PREFS_KEY, JsonListUtility.ToJson(m_unconfirmed));
        m_preferences.Save();
    }

    /// <summary>
    /// Moves the stored record of the delivered purchase to the confirmed ones and keeps the delivery with it;
    /// nothing is saved. The record is found by the purchase id the delivery carries, never by its product alone.
    /// </summary>
    public bool TryConfirm(Product product)
    {
        var index = m_unconfirmed.FindIndex(p => p.Matches(product));
        if (index < 0) return false;
        var record = m_unconfirmed[index];
        m_unconfirmed.RemoveAt(index);
        record.delivered = product;
        m_confirmed.Add(record);
        return true;
    }

    /// <summary>
    /// Books an open transaction that no stored record names (its record was dropped, or it was opened elsewhere)
    /// for the resume, in memory only: the store delivers it again at every start until it is confirmed. Whether
    /// it was paid already is the payout's to tell, from the transaction's id.
    /// </summary>
    public PendingPurchase AddDelivered(Product product)
    {
        if (m_confirmed.FirstOrDefault(p => p.delivered?.transactionID is { } id && id == product.transactionID) is { } known) return known;
        var record = new PendingPurchase("", product.storeId, "", product.payload) { delivered = product };
        m_confirmed.Add(record);
        return record;
    }

    public IReadOnlyList<PendingPurchase> GetPurchases() => m_confirmed.ToArray();

    /// <summary>Drops the stored records the store did not deliver again; the confirmed ones live on in memory.</summary>
    public void ClearUnconfirmed()
    {
        m_unconfirmed.Clear();
        Save();
    }

    private static PendingPurchase Own(IUncompletedPurchase purchase) =>
        purchase as PendingPurchase ?? throw new ArgumentException($"the pending purchases keep only {nameof(PendingPurchase)} records, not {purchase?.GetType().Name}", nameof(purchase));
}
