using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Logging;
using Fairvane.Progress;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>
/// A building's stat sheet: the values of the modules its evolution level has unlocked, at their saved levels,
/// summed. Never saved and never patched: every change of a level or an evolution recomputes the whole sheet.
/// </summary>
public class ModulesInfo
{
    private readonly string? m_buildingId;

    public ModuleStats stats = new();

    /// <summary>A sheet with the start values only, for mood previews and checks that have no building.</summary>
    public ModulesInfo()
    {
    }

    public ModulesInfo(string buildingId)
    {
        m_buildingId = buildingId;
        UpdateValues();
    }

    /// <summary>The entry ticket: the base price times its boost, halves to the even neighbour.</summary>
    public int TicketPrice => (int)MathF.Round(stats.entryTicketBoost * stats.baseTicketPrice, MidpointRounding.ToEven);

    /// <summary>What the building's modules add to every Nausea effect it has on visitors.</summary>
    public float NauseaIncrease => stats.nausea + stats.comfortSeats;

    public int QueueLength => stats.queueLength;
    public int Seats => stats.seats;
    public int MaxSeats => stats.maxSeats;
    public float ServiceTime => stats.serviceTime;
    /// <summary>The cheapest next level among the counted modules; 0 when every one is at the top of its lists.</summary>
    public long MinUpgradeCost => stats.minUpgradeCost;
    public float MadTimeCoefficient => stats.madTimeCoefficient;
    public int StockCapacity => stats.stockCapacity;
    public int MaxStockCapacity => stats.maxStockCapacity;
    public float RestockSpeed => stats.restockSpeed;
    public float BoostSpeed => stats.boostSpeed;
    public int ComfortSeats => stats.comfortSeats;
    public int IncomeBoost => stats.incomeBoost;
    public float ReloadTime => stats.reloadTime;
    public int VRHelmetChance => stats.VRHelmetChance;
    public int PhotoBoothPrice => stats.photoBoothPrice;

    /// <summary>Recomputes the sheet from the configuration and the current park's saved levels.</summary>
    public void UpdateValues()
    {
        var sheet = new ModuleStats();
        var config = Config.Instance;
        var row = m_buildingId != null && config?.Data != null ? config.GetBuilding(m_buildingId) : null;
        if (row?.modules == null || config == null)
        {
            stats = sheet;
            return;
        }
        var park = Player.LoadedProgress?.currentParkData;
        var record = park?.GetBuildingData(row.id);
        var evolutionLevel = record?.evolutionLevel ?? 1;
        var evolution = config.GetEvolutionByLevel(row.id, evolutionLevel);

        foreach (var moduleId in row.modules)
        {
            var level = park?.GetModuleLevel(row.id, moduleId) ?? 0;
            var module = config.GetModule(moduleId);
            if (module == null)
            {
                Log.Error("Missing module data: " + moduleId);
                continue;
            }
            if (module.unlockEvolution > evolutionLevel) continue;

            var values = module.statValues ?? [];
            var values2 = module.statValues2 ?? [];
            var top = values.Count - 1;
            if (values2.Count > 0) top = Math.Min(top, values2.Count - 1);
            if (level >= values.Count) level = Math.Min(level, top);

            var cost = Config.GetUpgradeCost(module, level);
            if (evolution != null && module.shouldReset && !module.isHardCurrency)
                cost = (long)Math.Round((double)(evolution.costCoef * cost), MidpointRounding.ToEven);

            if (sheet.minUpgradeCost == 0) sheet.minUpgradeCost = cost;
            else if (cost > 0 && cost < sheet.minUpgradeCost && !module.isHardCurrency) sheet.minUpgradeCost = cost;

            ApplyStat(sheet, level, top, module.statModified, values);
            ApplyStat(sheet, level, top, module.statModified2, values2);
        }
        stats = sheet;
    }

    private static void ApplyStat(ModuleStats sheet, int level, int top, ModuleStat stat, List<int> values)
    {
        if (stat is ModuleStat.Unknown or ModuleStat.GateSize or ModuleStat.GateSpeed or ModuleStat.WaitingTime or ModuleStat.AttractionImproved) return;
        // A named stat without values adds nothing: there is no level to read.
        if (values.Count == 0) return;
        var v = values[Math.Clamp(level, 0, values.Count - 1)];
        var w = values[Math.Clamp(top, 0, values.Count - 1)];
        switch (stat)
        {
            case ModuleStat.EntryTicket: sheet.baseTicketPrice += v; break;
            case ModuleStat.QueueLength: sheet.queueLength += v; break;
            case ModuleStat.SeatsAmount:
            case ModuleStat.BusCapacity:
                sheet.seats += v;
                sheet.maxSeats += w;
                break;
            case ModuleStat.ServiceTime:
            case ModuleStat.BusFrequency:
                sheet.serviceTime += v;
                break;
            case ModuleStat.MadTime: sheet.madTimeCoefficient += v / 100f; break;
            case ModuleStat.ComfortSeats: sheet.comfortSeats += v; break;
            case ModuleStat.StockCapacity:
                sheet.stockCapacity += v;
                sheet.maxStockCapacity += w;
                break;
            case ModuleStat.RestockSpeed: sheet.restockSpeed += v; break;
            case ModuleStat.BoostSpeed: sheet.boostSpeed += v / 100f; break;
            case ModuleStat.IncomeBoost: sheet.incomeBoost += v; break;
            case ModuleStat.ReloadTime: sheet.reloadTime += v; break;
            case ModuleStat.Glasses3D: sheet.VRHelmetChance += v; break;
            case ModuleStat.PhotoBooth: sheet.photoBoothPrice += v; break;
            case ModuleStat.EntryTicketBoost: sheet.entryTicketBoost += v / 100f; break;
            case ModuleStat.Nausea: sheet.nausea += v; break;
        }
    }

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
