using QEventManager;

namespace Fairvane.Monetisation;

/// <summary>Whether a free mascot box waits in the shop; the shop button's badge follows it.</summary>
public class UpdateFreeGachaBoxInShopEvent : GameEvent
{
    public bool hasFreeGachaBoxInShop;

    public UpdateFreeGachaBoxInShopEvent(bool hasFreeGachaBoxInShop)
    {
        this.hasFreeGachaBoxInShop = hasFreeGachaBoxInShop;
    }
}
