using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Tilemaps;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>
/// The steering the park runs on. The painted navigation tilemap (every tile an arrow) becomes a grid of
/// direction vectors; a rebuild lays intersections, forced areas and the deflection around obstacles over it,
/// and every physics step each registered walker is handed the vector of the cell it stands on.
/// Rebuilds are deferred to the next physics step, so a burst of triggers costs one. Per-cell arrays are
/// indexed [column, row] from the south-west cell. Main thread only.
/// </summary>
[ExecutionOrder(ExecutionOrderFirst)]
public sealed partial class TileFlowController : Grid
{
    public const string LogTag = "navigation";
    /// <summary>Walkers take their direction before anything else moves them in the physics step.</summary>
    public const int ExecutionOrderFirst = -1000;

    public static readonly Vector3 None = Vector3.Zero;
    public static readonly Vector3 North = new(0, 1, 0);
    public static readonly Vector3 South = new(0, -1, 0);
    public static readonly Vector3 East = new(1, 0, 0);
    public static readonly Vector3 West = new(-1, 0, 0);
    public static readonly Vector3 NorthEast = new(1, 1, 0);
    public static readonly Vector3 NorthWest = new(-1, 1, 0);
    public static readonly Vector3 SouthEast = new(1, -1, 0);
    public static readonly Vector3 SouthWest = new(-1, -1, 0);

    public Tilemap? m_navigationTilemap;
    public float m_cellDiameter = 1f;
    private Vector3[,] m_cachedDirections = new Vector3[0, 0];
    private Vector3[,] m_directions = new Vector3[0, 0];
    private bool[,] m_obstacles = new bool[0, 0];
    private Vector2Int m_gridSize;
    private Vector3 m_startPos;
    /// <summary>Left null, they are taken from the active children when the component wakes.</summary>
    public Intersection[]? m_intersections;
    /// <summary>Left null, they are taken from every child, inactive ones included, when the component wakes.</summary>
    public ForcedNavigation[]? m_forcedNavigations;
    public string m_northTile = "N";
    public string m_southTile = "S";
    public string m_westTile = "W";
    public string m_eastTile = "E";
    public string m_northWestTile = "NW";
    public string m_northEastTile = "NE";
    public string m_southWestTile = "SW";
    public string m_southEastTile = "SE";
    private readonly List<IFlowable> m_flowables = [];
    // By slot, beside the walkers above: what the walkers the navigation turns itself last reported. The step
    // walks this array in order and reaches only the bodies and positions it names.
    private Walker[] m_walkers = new Walker[16];
    private readonly HashSet<IFlowable> m_registered = new(ReferenceEqualityComparer.Instance);
    private ObstaclesManager? m_obstaclesManager;
    private bool m_shouldUpdateNavigation;

    // Faults of the scene are reported once each, not at every rebuild.
    private readonly HashSet<Component> m_reported = new(ReferenceEqualityComparer.Instance);
    private bool m_reportedEmpty;

    public void Construct(ObstaclesManager obstaclesManager) => m_obstaclesManager = obstaclesManager;

    public Vector2Int GridSize => m_gridSize;
    public Vector3 StartPos => m_startPos;
    public float CellDiameter => m_cellDiameter;
    /// <summary>The walkers steered, in registration order.</summary>
    public IReadOnlyList<IFlowable> Flowables => m_flowables;
    public bool IsRebuildPending => m_shouldUpdateNavigation;
    /// <summary>The live direction of a cell (zero outside the grid).</summary>
    public Vector3 DirectionAt(int x, int y) => x >= 0 && y >= 0 && x < m_gridSize.X && y < m_gridSize.Y ? m_directions[x, y] : None;
    public bool IsObstacleCell(int x, int y) => x >= 0 && y >= 0 && x < m_gridSize.X && y < m_gridSize.Y && m_obstacles[x, y];

    // ---- life cycle ----

    protected override void Awake()
    {
        m_intersections ??= [.. SceneObject.GetComponentsInChildren<Intersection>(includeInactive: false)];
        m_forcedNavigations ??= [.. SceneObject.GetComponentsInChildren<ForcedNavigation>(includeInactive: true)];
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<FlowableInstantiated>(OnFlowableInstantiated);
        WhileEnabled.Listen<ParkInitialised>(OnParkInitialised);
        WhileEnabled.Listen<DraggableDragFinished>(OnDraggableFinished);
        WhileEnabled.Listen<ObstacleAdded>(OnObstacleAdded);
        WhileEnabled.Listen<ParkExpanded>(OnParkExpanded);
    }

    protected override void Start()
    {
        m_navigationTilemap ??= GetComponent<Tilemap>();
        // Without injection (a scene put together by hand) the scene's own manager is the one meant.
        m_obstaclesManager ??= SceneObject.Scene?.FindComponent<ObstaclesManager>(includeInactive: true);
        CacheNavigation();
        m_shouldUpdateNavigation = true;
    }

    protected override void FixedUpdate() => Steer();

    // The bodies outlive the park's navigation in the pool: they no longer name it as their steering.
    protected override void OnDestroy()
    {
        for (var i = 0; i < m_flowables.Count; i++)
            if (m_walkers[i] is { steered: true, state.body: { } body } && body.IsSteeredBy(this, i)) body.SteerBy(null, 0);
    }

    /// <summary>The steering's prefetch distance, in walkers.</summary>
    private const int FetchAhead = 8;

    /// <summary>One physics step of the navigation: the pending rebuild, then every walker's direction.</summary>
    public void Steer()
    {
        if (m_shouldUpdateNavigation)
        {
            UpdateNavigation();
            m_shouldUpdateNavigation = false;
        }
        // The walkers of the physics' crowd are steered in one pass over its own state, the others after. A
        // walker asked at every step may move others before their turn comes, so with one the walk is in order.
        m_steerStamp++;
        if (m_askedEveryStep == 0 && SceneObject.Runtime is { } runtime && runtime.GetSystem<PhysicsWorld>() is { } world)
        {
            var crowd = new CrowdSteering(this);
            world.SteerCrowd(this, ref crowd);
        }
        // The count is read at every turn: a walker may register while another is being steered.
        for (var i = 0; i < m_flowables.Count; i++)
        {
            // The walkers' objects and bodies are scattered over the heap: prefetch those of the walker FetchAhead places on.
            if (i + FetchAhead < m_walkers.Length)
            {
                ref readonly var ahead = ref m_walkers[i + FetchAhead];
                if (ahead.steered && ahead.steeredAt != m_steerStamp)
                {
                    ahead.state.position?.PrefetchPose();
                    MemoryHint.Prefetch(ahead.state.body);
                }
            }
            if (m_walkers[i].steered)
            {
                if (m_walkers[i].steeredAt == m_steerStamp) continue;
                ref readonly var walker = ref m_walkers[i].state;
                if (!walker.flows || walker.body is not { } body || walker.position is not { } position) continue;
                Turn(body, WorldToDirection(position.Position), walker.velocity, walker.turn);
                continue;
            }
            var flowable = m_flowables[i];
            if (flowable is Component { IsDestroyed: true } || !flowable.ShouldFlow()) continue;
            flowable.FlowDirection(WorldToDirection(flowable.Position()));
        }
    }

    /// <summary>A walker of the physics' crowd, steered where its body stands as <see cref="Turn"/> steers the others.</summary>
    private readonly struct CrowdSteering(TileFlowController controller) : PhysicsWorld.ICrowdSteering
    {
        public bool Steer(int tag, Vector3 position, Vector2 velocity, out Vector2 steered)
        {
            steered = velocity;
            var walkers = controller.m_walkers;
            if ((uint)tag >= (uint)controller.m_flowables.Count || !walkers[tag].steered) return false;
            ref var walker = ref walkers[tag];
            walker.steeredAt = controller.m_steerStamp;
            if (!walker.state.flows || walker.state.body == null) return false;
            steered = Turned(velocity, controller.WorldToDirection(position), walker.state.velocity, walker.state.turn);
            return true;
        }

        public void Prefetch(int tag)
        {
            var walkers = controller.m_walkers;
            if ((uint)tag < (uint)walkers.Length) MemoryHint.Prefetch(ref walkers[tag]);
        }
    }

    /// <summary>Turns the velocity the given part of the way towards the direction at the speed.</summary>
    public static void Turn(PhysicsBody body, Vector3 dir, float velocity, float turn) =>
        body.Velocity = Turned(body.Velocity, dir, velocity, turn);

    private static Vector2 Turned(Vector2 current, Vector3 dir, float velocity, float turn)
    {
        var d = new Vector2(dir.X, dir.Y);
        var length = d.Length();
        d = length > 0 ? d / length : Vector2.Zero;
        return Vector2.Lerp(current, d * velocity, turn);
    }

    /// <summary>What a walker steered from its slot here reports; a slot of a walker asked at every step ignores it.</summary>
    public void SetSteering(int slot, in SteeredWalker walker)
    {
        if ((uint)slot >= (uint)m_flowables.Count || !m_walkers[slot].steered) return;
        ref var kept = ref m_walkers[slot].state;
        // A body that stands at its walker's position can be steered from the physics' crowd.
        var fromCrowd = walker.body != null && walker.position == walker.body.SceneObject;
        if (kept.body != null && (kept.body != walker.body || !fromCrowd) && kept.body.IsSteeredBy(this, slot)) kept.body.SteerBy(null, 0);
        if (fromCrowd && !walker.body!.IsSteeredBy(this, slot)) walker.body.SteerBy(this, slot);
        kept = walker;
    }

    private struct Walker
    {
        public bool steered;
        /// <summary>The step's stamp once steered in it.</summary>
        public int steeredAt;
        public SteeredWalker state;
    }

    private int m_steerStamp;
    /// <summary>How many registered walkers are asked at every step instead of steered from their slots.</summary>
    private int m_askedEveryStep;

    // ---- bus ----

    // A walker announces itself whenever the pool hands it out, so one kept by the pool across a park switch
    // is known to the new park's navigation too; a repeat in the same park is steered once.
    private void OnFlowableInstantiated(FlowableInstantiated e) => Register(e.flowable);

    private void OnParkInitialised(ParkInitialised e) => m_shouldUpdateNavigation = true;

    private void OnParkExpanded(ParkExpanded e) => m_shouldUpdateNavigation = true;

    private void OnDraggableFinished(DraggableDragFinished e) => m_shouldUpdateNavigation = true;

    private void OnObstacleAdded(ObstacleAdded e) => m_shouldUpdateNavigation = true;

    /// <summary>Steers the walker from the next physics step on; false when it was already steered.</summary>
    public bool Register(IFlowable? flowable)
    {
        if (flowable == null || !m_registered.Add(flowable)) return false;
        var slot = m_flowables.Count;
        m_flowables.Add(flowable);
        if (slot == m_walkers.Length) Array.Resize(ref m_walkers, slot * 2);
        m_walkers[slot] = default;
        if (flowable is ISteeredWalker steered)
        {
            m_walkers[slot].steered = true;
            steered.SteeredBy(this, slot);
        }
        else m_askedEveryStep++;
        return true;
    }

    // ---- cells ----

    public static Vector3 GetDirection(string? spriteName) => spriteName switch
    {
        "N" => North,
        "S" => South,
        "E" => East,
        "W" => West,
        "NE" => NorthEast,
        "NW" => NorthWest,
        "SE" => SouthEast,
        "SW" => SouthWest,
        _ => None,
    };

    /// <summary>The cell holding the position; outside the grid, the nearest border cell (each axis clamped on its own).</summary>
    public Vector2Int GetCellPos(Vector3 worldPos)
    {
        var dx = (worldPos.X - m_startPos.X) / m_cellDiameter;
        var dy = (worldPos.Y - m_startPos.Y) / m_cellDiameter;
        return new Vector2Int(Clamp(dx, m_gridSize.X), Clamp(dy, m_gridSize.Y));
    }

    private static int Clamp(float d, int count)
    {
        // A NaN position reads cell 0 rather than an undefined cast.
        if (!(d >= 0)) return 0;
        if (d >= count) return Math.Max(0, count - 1);
        return Math.Min((int)MathF.Floor(d), count - 1);
    }

    /// <summary>The live direction of the position's cell; zero while the grid has no cells.</summary>
    public Vector3 WorldToDirection(Vector3 worldPos)
    {
        if (m_gridSize.X <= 0 || m_gridSize.Y <= 0) return None;
        var cell = GetCellPos(worldPos);
        return m_directions[cell.X, cell.Y];
    }

    public override Vector3 GetCellPosFromWorld(Vector3 pos)
    {
        var cell = GetCellPos(pos);
        return new Vector3(m_startPos.X + (cell.X + 0.5f) * m_cellDiameter, m_startPos.Y + (cell.Y + 0.5f) * m_cellDiameter, 0);
    }

    public string GetTileForDirection(Vector3 direction)
    {
        if (direction == North) return m_northTile;
        if (direction == South) return m_southTile;
        if (direction == East) return m_eastTile;
        if (direction == West) return m_westTile;
        if (direction == NorthEast) return m_northEastTile;
        if (direction == NorthWest) return m_northWestTile;
        if (direction == SouthEast) return m_southEastTile;
        if (direction == SouthWest) return m_southWestTile;
        return m_northTile;
    }

    // ---- the painted directions ----

    /// <summary>Reads the painted arrows once; the live grid is rebuilt from this cache.</summary>
    public void CacheNavigation()
    {
        var tilemap = m_navigationTilemap;
        m_gridSize = tilemap?.Size ?? Vector2Int.Zero;
        if (tilemap == null || m_gridSize.X <= 0 || m_gridSize.Y <= 0)
        {
            m_gridSize = Vector2Int.Zero;
            m_startPos = SceneObject.Position;
            m_cachedDirections = new Vector3[0, 0];
            m_directions = new Vector3[0, 0];
            m_obstacles = new bool[0, 0];
            ReportEmpty(tilemap == null ? "has no navigation tilemap" : "has an empty navigation tilemap");
            return;
        }
        var min = tilemap.LocalBounds.Min;
        m_startPos = tilemap.LocalToWorld(new Vector3(min, 0));
        m_cachedDirections = new Vector3[m_gridSize.X, m_gridSize.Y];
        m_directions = new Vector3[m_gridSize.X, m_gridSize.Y];
        m_obstacles = new bool[m_gridSize.X, m_gridSize.Y];
        var origin = tilemap.CellBounds.Min;
        for (var y = 0; y < m_gridSize.Y; y++)
            for (var x = 0; x < m_gridSize.X; x++)
                m_cachedDirections[x, y] = GetDirection(tilemap.GetTile(new Vector2Int(origin.X + x, origin.Y + y)));
    }

    private void ReportEmpty(string problem)
    {
        if (m_reportedEmpty) return;
        m_reportedEmpty = true;
        Log.Warning(LogTag, $"[TileFlowController] '{Name}' {problem}: walkers get no direction");
    }

    private void Report(Component component, string problem)
    {
        if (!m_reported.Add(component)) return;
        Log.Warning(LogTag, $"[TileFlowController] '{component.Name}' {problem}");
    }
}
