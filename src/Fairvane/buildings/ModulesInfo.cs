namespace Fairvane.Attractions;

/// <summary>
/// A building's stat sheet summed from its modules. For now only the sheet and the totals that the
/// visitors' mood rules read; the summing from configuration and saved levels comes with the buildings.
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
