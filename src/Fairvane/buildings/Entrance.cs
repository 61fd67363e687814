using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Visitors;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>
/// The park's entrance: a ride whose trigger (tagged "Entrance") charges the visit's first ticket, and the
/// bus stop of the park's visitor spawner. Its ticket, bus seats and bus interval are the values of its
/// modules at their saved levels, read when it starts.
/// </summary>
public class Entrance : Attraction
{
    public const string DefaultBuildingId = "entrance";

    /// <summary>The configuration id of the entrance building.</summary>
    public string m_buildingId = DefaultBuildingId;
    public VisitorSpawner? m_spawner;

    private int m_entryTicket;
    private int m_seats;
    private float m_serviceTime;

    public void Construct(Config config, IPlayerService playerService)
    {
        m_config = config;
        m_playerService = playerService;
    }

    public int Seats => m_seats;

    public float ServiceTime => m_serviceTime;

    /// <summary>The entrance runs its own loop instead of the ride cycle.</summary>
    protected override void Awake()
    {
        BuildingType = BuildingType.Entrance;
        ReadModules();
        var settings = m_config?.Data != null ? m_config.SettingsConfig : null;
        if (m_spawner != null && settings != null)
        {
            var startMood = new MoodAffector();
            startMood.InitFromConfig(settings.visitorStartEmotions);
            m_spawner.SetMoodAffector(startMood);
        }
        UpdateSpawner();
    }

    /// <summary>The module values at their saved levels; a module without a row or level keeps the defaults.</summary>
    public void ReadModules()
    {
        var row = m_config?.GetBuilding(m_buildingId);
        if (row?.modules == null) return;
        foreach (var moduleId in row.modules)
        {
            var module = m_config!.GetModule(moduleId);
            if (module?.statValues == null || module.statValues.Count == 0) continue;
            var level = m_playerService?.Progress.currentParkData?.GetBuildingData(m_buildingId)?.modules.GetValueOrDefault(moduleId)?.level ?? 0;
            var value = module.statValues[Math.Clamp(level, 0, module.statValues.Count - 1)];
            switch (module.statModified)
            {
                case ModuleStat.EntryTicket: m_entryTicket = (int)value; break;
                case ModuleStat.BusCapacity: m_seats = (int)value; break;
                case ModuleStat.BusFrequency: m_serviceTime = (float)value; break;
            }
        }
    }

    public override int TicketPrice() => m_entryTicket;

    /// <summary>The bus brings its seats' worth of visitors, then comes back after its service time.</summary>
    public void UpdateSpawner()
    {
        if (m_spawner == null) return;
        if (m_seats > 0) m_spawner.SpawnGroup = m_seats;
        if (m_serviceTime > 0) m_spawner.SpawnGroupDelay = m_serviceTime;
    }
}
