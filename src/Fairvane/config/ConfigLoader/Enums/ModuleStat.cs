namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>The building stat that a module or an evolution changes. Configuration rows write it as its number: never renumber.</summary>
public enum ModuleStat
{
    Unknown = 0,
    EntryTicket = 1,
    QueueLength = 2,
    SeatsAmount = 3,
    ServiceTime = 4,
    MadTime = 5,
    GateSize = 6,
    GateSpeed = 7,
    ComfortSeats = 8,
    StockCapacity = 9,
    RestockSpeed = 10,
    BoostSpeed = 11,
    IncomeBoost = 12,
    ReloadTime = 13,
    Glasses3D = 14,
    PhotoBooth = 15,
    EntryTicketBoost = 16,
    Nausea = 17,
    BusCapacity = 18,
    BusFrequency = 19,
    WaitingTime = 20,
    AttractionImproved = 21,
}
