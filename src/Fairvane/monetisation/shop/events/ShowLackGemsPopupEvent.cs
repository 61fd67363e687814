/*
 * Carries a show flag, a reason and a list of gem offers to listeners; the list is kept by
 * reference, not copied.
 */
using Fairvane.Monetisation;
using QEventManager;

namespace GameEvents;

public class ShowLackGemsPopupEvent : GameEvent
{
    public bool show;
    public string reason;
    public List<ShopItemElement> listGemOptionsShown;

    public ShowLackGemsPopupEvent(bool show, string reason, List<ShopItemElement> listGemOptionsShown)
    {
        this.show = show;
        this.reason = reason;
        this.listGemOptionsShown = listGemOptionsShown;
    }
}
