using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.OffersAutoTriggered;

/// <summary>Which auto-triggered offers may still be shown, which may be shown now, and when that changes.</summary>
public interface IOffersService
{
    Action? SetupCompleted { get; set; }

    /// <summary>The answer of <see cref="CheckAutoTriggerOffersAvailable"/>, also when it is empty.</summary>
    Action<List<Offers>>? AutoTriggerOffersAvailable { get; set; }

    /// <summary>A time-limited offer has become active.</summary>
    Action<Offers>? OfferBecomesAvailable { get; set; }

    /// <summary>An offer has left the pending and active lists.</summary>
    Action<Offers>? OfferBecomesUnavailable { get; set; }

    /// <summary>A one-time offer should pop up now because its park action happened.</summary>
    Action<Offers>? AutoTriggerOffer { get; set; }

    /// <summary>The active list itself, by priority; empty before set-up.</summary>
    List<Offers> ActivePlayerOffers { get; }

    /// <summary>Every offers row by id; absent until the configuration was read.</summary>
    Dictionary<string, Offers>? OffersConfig { get; }

    /// <summary>Collects the start-up offers that are due and answers through <see cref="AutoTriggerOffersAvailable"/>.</summary>
    void CheckAutoTriggerOffersAvailable();
}
