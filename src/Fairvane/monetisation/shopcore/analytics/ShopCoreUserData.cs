/*
 * Holds the running totals that ShopCoreTracker raises on each successful purchase and saves.
 * InitializeUserData sets the starting values, IsValid rejects negative ones, and Populate writes
 * the totals into a dictionary of analytics properties.
 */
using QModules.Analytics;

namespace QModules.ShopCore;

/// <summary>The player's store purchases as analytics counts them: how many and how many dollars, gross.</summary>
[Serializable]
public sealed class ShopCoreUserData : AUserData
{
    public float totalMoneySpent;
    public int purchaseCount;

    public override void InitializeUserData()
    {
        totalMoneySpent = 0;
        purchaseCount = 0;
    }

    /// <summary>
    /// Zero is valid, as for a player who has bought nothing. The first negative value is logged
    /// and ends the check, so a bad count goes unlogged when the spend is bad too.
    /// </summary>
    public override bool IsValid()
    {
        if (totalMoneySpent < 0)
        {
            ShopCoreDebug.LogError("total money spent is invalid :: " + totalMoneySpent);
            return false;
        }
        if (purchaseCount < 0)
        {
            ShopCoreDebug.LogError("purchase count is invalid :: " + purchaseCount);
            return false;
        }
        return true;
    }

    public override void Populate(ref Dictionary<string, object?> dictionary)
    {
        // Indexer writes replace existing keys, so populating the same dictionary again refreshes
        // the values instead of throwing.
        dictionary[UserData_ShopModule.TOTAL_MONEY_SPENT] = totalMoneySpent;
        dictionary[UserData_ShopModule.NUMBER_OF_PURCHASES] = purchaseCount;
        dictionary[UserData_ShopModule.SHOP_CORE_MODULE_VERSION] = ShopModule.VERSION;
    }

    public override string ToString() =>
        "[Shop Module User Data]\n" + string.Format("totalMoneySpent:{0}\n", totalMoneySpent) + string.Format("purchaseCount:{0}\n", purchaseCount) + ToJson();
}
