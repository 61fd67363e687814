using Fairvane.Engine;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Monetisation;

/// <summary>One row of the shop, also shown by the popups that sell a pack.</summary>
public class ShopItemElement : Component
{
    private Shop? m_item;

    public Shop? Item => m_item;

    /// <summary>
    /// Keeps the row and answers whether it can be shown at all: every row can.
    /// </summary>
    public virtual bool SetItem(Shop row)
    {
        ArgumentNullException.ThrowIfNull(row);
        m_item = row;
        return true;
    }
}
