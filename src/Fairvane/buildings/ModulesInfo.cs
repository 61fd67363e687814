namespace Fairvane.Attractions;

/// <summary>
/// A building's stat sheet: the module totals, at their start values, and the figures the visitors' mood
/// rules read from them.
/// </summary>
public class ModulesInfo
{
    public ModuleStats stats = new();

    /// <summary>What the building's modules add to every Nausea effect it has on visitors.</summary>
    public float NauseaIncrease => stats.nausea + stats.comfortSeats;

    public float MadTimeCoefficient => stats.madTimeCoefficient;

    /// <summary>The totals, with their start values.</summary>
    public sealed class ModuleStats
    {
        public int baseTicketPrice;
        public float entryTicketBoost = 1f;
        public int queueLength;
        public int seats;
        public int maxSeats;
        public float serviceTime;
        public long minUpgradeCost;
        public float madTimeCoefficient = 1f;
        public int stockCapacity;
        public int maxStockCapacity;
        public float restockSpeed;
        public float boostSpeed = 1f;
        public int comfortSeats;
        public float nausea;
        public int incomeBoost;
        public float reloadTime;
        public int VRHelmetChance;
        public int photoBoothPrice;
    }
}
