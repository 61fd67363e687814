using Fairvane.Engine;
using Fairvane.Engine.UI;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Cheat.OffersAutoTriggered;

/// <summary>One offer of the offers page: its id, and a button that hands its row to the page.</summary>
public sealed class CheatMenuOfferItem : Component
{
    // Scene data.
    public UiText? m_offerItemText;
    public Button? m_offerButton;

    private Offers? m_offer;

    public event Action<Offers>? OfferItemClicked;

    public Offers? Offer => m_offer;

    public void Setup(Offers offer)
    {
        m_offer = offer;
        if (m_offerItemText != null) m_offerItemText.Text = offer.id;
        if (m_offerButton is { } button) UntilDestroyed.Listen<Action>(h => button.Clicked += h, h => button.Clicked -= h, OnClicked);
    }

    private void OnClicked()
    {
        if (m_offer != null) OfferItemClicked?.Invoke(m_offer);
    }
}
