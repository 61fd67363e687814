using System.Numerics;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Visitors;

/// <summary>
/// Fills a freshly loaded park at once: on the grid's readiness it spawns one group of (placed buildings + 1)
/// x the pre-population factor in a single step, scattered over the middles of the road cells beyond the entrance gates, each
/// visitor with a random thrill. A park still in its first tutorial gets none.
/// </summary>
public class PrePopulationParkSpawner : VisitorSpawner
{
    public SceneObject? m_entranceGates;
    public GridLayout? m_layout;

    private readonly List<Vector3> m_filteredPositions = new();
    private Config? m_config;
    private IPlayerService? m_playerService;

    public void Construct(Config config, IPlayerService playerService)
    {
        m_config = config;
        m_playerService = playerService;
    }

    public IReadOnlyList<Vector3> FilteredPositions => m_filteredPositions;

    // Its own listener replaces the spawner's: it keeps its visitors when the park is torn down.
    protected override void OnEnable() => WhileEnabled.Listen<GridInitialised>(OnGridInitialised);

    public void OnGridInitialised(GridInitialised e)
    {
        if (!CanStart())
        {
            Runtime.Destroy(SceneObject);
            return;
        }
        OnSpawnerCreated();
        m_spawnImmediately = true;
        var placed = m_playerService?.Progress.currentParkData?.GetPlacedBuildingsCount() ?? 0;
        var factor = m_config?.Data != null ? m_config.SettingsConfig.prePopulationFactor : 0;
        m_spawnGroup = (placed + 1) * factor;
        m_filteredPositions.Clear();
        if (m_layout?.ValidPositions is { Count: > 0 } positions)
        {
            var gateY = m_entranceGates?.Position.Y ?? float.NegativeInfinity;
            // A cell's corner is on the road's edge, where a visitor stands half on the grass: its middle instead.
            var centres = m_layout.RoadCentres;
            for (var i = 0; i < positions.Count; i++)
                if (positions[i].Y > gateY) m_filteredPositions.Add(i < centres.Count ? centres[i] : positions[i]);
        }
    }

    public override void SetValues(Visitor visitor, Vector3 position, float rotation, Vector3 velocity)
    {
        if (m_filteredPositions.Count > 0)
        {
            var road = RandomUtilities.RandomElement(m_filteredPositions);
            position = new Vector3(road.X, road.Y, 0f);
        }
        else position.Z = 0f;
        visitor.Initialize(position, rotation, velocity);
        var max = m_config?.Data != null ? m_config.SettingsConfig.maxPrepopulationEmotionValue : 0f;
        visitor.GetMood().SetRandom(MoodComponent.Thrill, 0f, max * 0.01f);
        visitor.IsPrePopulation = true;
    }

    public bool CanStart() => TutorialController.IsStepCompleted(TutorialStep.BuildAttraction);
}
