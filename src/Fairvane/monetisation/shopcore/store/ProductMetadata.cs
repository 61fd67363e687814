namespace Fairvane.Monetisation.Store;

/// <summary>The store's price of a product in the player's currency.</summary>
public sealed record ProductMetadata(decimal localizedPrice, string localizedPriceString, string isoCurrencyCode);
