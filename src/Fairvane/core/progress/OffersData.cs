using Fairvane.Progress;

namespace Fairvane.Monetisation;

/// <summary>The saved offers block of the player's data: five maps keyed by offer id.</summary>
[Serializable]
public sealed class OffersData : IData
{
    public Dictionary<string, bool> offersParkActionUnlocked = null!;
    public Dictionary<string, int> autoTriggeredOfferShown = null!;
    /// <summary>UTC; the minimum date-time until the offer's popup was first closed.</summary>
    public Dictionary<string, DateTime> autoTriggeredOfferLastTimeShown = null!;
    public Dictionary<string, int> offerImpressions = null!;
    public Dictionary<string, int> offerActivationOrder = null!;

    public void OnInit()
    {
        offersParkActionUnlocked ??= [];
        autoTriggeredOfferShown ??= [];
        autoTriggeredOfferLastTimeShown ??= [];
        offerImpressions ??= [];
        offerActivationOrder ??= [];
    }
}
