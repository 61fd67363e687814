namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>A tab of the shop. Configuration rows write it as its number: never renumber.</summary>
public enum ShopCategory
{
    Unknown = 0,
    Gold = 1,
    Gems = 2,
    Offers = 3,
    Gacha = 4,
    Offline = 5,
}
