namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>The kind of an auto-triggered offer. Configuration rows write it as its number: never renumber.</summary>
public enum OfferType
{
    None = 0,
    StarterPack = 1,
    OneTime = 2,
    TimeLimited = 3,
}
