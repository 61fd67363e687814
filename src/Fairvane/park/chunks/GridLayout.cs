using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Tilemaps;
using GameEvents;
using QEventManager;

namespace Fairvane;

/// <summary>
/// The park's ground in one box and one list of road positions: the box encloses the active ground tilemaps
/// (and always the world origin), the list holds the world corner of every road cell (and a second list its middle).
/// </summary>
public sealed class GridLayout : Component
{
    public const string RoadTile = Park.LayoutFiles.ParkTiles.Road;

    public SceneObject? m_navigationObject;
    private Bounds2D m_bounds;
    public Tilemap[] m_tilemaps = [];
    private List<Vector3> m_validPositions = [];
    private List<Vector3> m_roadCentres = [];

    public List<Vector3> ValidPositions => m_validPositions;

    /// <summary>The middle of every road cell, in the order of <see cref="ValidPositions"/>: where a visitor placed on a road stands on it.</summary>
    public List<Vector3> RoadCentres => m_roadCentres;

    protected override void OnEnable()
    {
        WhileEnabled.Listen<EnableGridDebugEvent>(OnEnableGridDebugEvent);
        WhileEnabled.Listen<ParkInitialised>(OnParkInitialised);
    }

    protected override void Start() => SetNavigationVisible(false);

    private void OnEnableGridDebugEvent(EnableGridDebugEvent e) => SetNavigationVisible(e.enableGridDebug);

    private void OnParkInitialised(ParkInitialised e)
    {
        UpdateBounds();
        EventManager.Instance.Raise(new GridInitialised());
    }

    private void SetNavigationVisible(bool visible)
    {
        var tilemap = m_navigationObject?.GetComponent<Tilemap>();
        if (tilemap != null) tilemap.Visible = visible;
    }

    public Bounds2D GetBounds(bool update)
    {
        if (update) UpdateBounds();
        return m_bounds;
    }

    public void UpdateBounds()
    {
        m_bounds = new Bounds2D(Vector2.Zero, Vector2.Zero);
        m_validPositions = [];
        m_roadCentres = [];
        foreach (var tilemap in m_tilemaps)
        {
            if (tilemap.SceneObject == m_navigationObject || !tilemap.SceneObject.ActiveInHierarchy) continue;
            var local = tilemap.LocalBounds;
            tilemap.CompressBounds();
            var min = tilemap.LocalToWorld(new Vector3(local.Min, 0));
            var max = tilemap.LocalToWorld(new Vector3(local.Max, 0));
            m_bounds = m_bounds.Encapsulate(new Vector2(min.X, min.Y)).Encapsulate(new Vector2(max.X, max.Y));
            foreach (var cell in tilemap.Cells)
                if (tilemap.GetTile(cell) == RoadTile)
                {
                    m_validPositions.Add(tilemap.CellToWorld(cell));
                    m_roadCentres.Add(tilemap.GetCellCenterWorld(cell));
                }
        }
    }
}
