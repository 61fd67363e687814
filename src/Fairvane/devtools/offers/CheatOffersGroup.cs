/*
 * Lists the offers as grid buttons built from a template, each reporting its click to
 * OnOfferChosen. Setup adds the items and then switches the listeners on; a choice hides the list
 * and raises OpenOfferEvent, and Show brings the list back.
 */
using Fairvane.Engine;
using Fairvane.Engine.Templates;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Cheat.OffersAutoTriggered;

/// <summary>The offers page: every configured offer in tab order; choosing one opens its popup and closes the menu.</summary>
public sealed class CheatOffersGroup : CheatGroup
{
    // Scene data.
    public SceneObject? m_listContainer;
    public Template? m_itemTemplate;

    private readonly List<CheatMenuOfferItem> m_items = [];

    public IReadOnlyList<CheatMenuOfferItem> Items => m_items;

    public void Setup(IReadOnlyList<Offers> offers)
    {
        // Without a container or a template no item is made, yet the listeners below are still
        // set.
        if (m_listContainer != null && m_itemTemplate != null)
            foreach (var offer in offers)
            {
                var obj = m_itemTemplate.Build();
                obj.SetParent(m_listContainer, keepWorldPosition: false);
                // The count is read before the item is added, so the first offer lands in cell 0.
                Fairvane.Engine.UI.LayoutRect.Of(obj).AnchoredPosition = CheatMenuLayout.Cell(m_items.Count);
                var item = obj.GetComponent<CheatMenuOfferItem>() ?? obj.AddComponent<CheatMenuOfferItem>();
                Listening.Listen<Action<Offers>>(h => item.OfferItemClicked += h, h => item.OfferItemClicked -= h, OnOfferChosen);
                item.Setup(offer);
                m_items.Add(item);
            }
        ManageListeners(true);
    }

    private void OnOfferChosen(Offers offer)
    {
        m_listContainer?.SetActive(false);
        EventManager.Instance.Raise(new Fairvane.OffersAutoTriggered.OpenOfferEvent(offer, false));
        Hide(true);
    }

    /// <summary>An offer item: a grid button whose label is the offer's id.</summary>
    public static SceneObject BuildItem()
    {
        // The holder only gives GridButton a parent to build under; the button is then detached
        // from it and returned alone.
        var holder = new SceneObject("OfferItem");
        Fairvane.Engine.UI.LayoutRect.Of(holder);
        var button = CheatMenuLayout.GridButton(holder, 0, "OfferButton", "");
        var obj = button.SceneObject;
        obj.SetParent(null, keepWorldPosition: false);
        var item = obj.AddComponent<CheatMenuOfferItem>();
        item.m_offerButton = button;
        item.m_offerItemText = CheatMenuLayout.Label(button);
        return obj;
    }

    public override void Show()
    {
        // Undoes the hiding in OnOfferChosen, without which a reopened page would show no offers.
        m_listContainer?.SetActive(true);
        base.Show();
    }
}
