/*
 * Builds the flow field over the ground tilemap and has it refreshed when the park's layout
 * changes. ParkInitialised leads to the inherited PrepareField, and InitializeFlowField supplies
 * the field, cell radius and grid size that the base class works with. A drag is handled in two
 * halves that share m_cachedPos: the start stores the position, and the finish compares against it
 * before calling the inherited CreateFlowField.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Tilemaps;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>
/// The park's snap grid: the classic flow field over the ground tilemap. It is prepared again on every park
/// start; after a decoration (layer 14) is dragged somewhere else only its directions are recomputed.
/// </summary>
public sealed class TilemapGridController : GridController
{
    public const int DecorationLayer = ObstaclesManager.DecorationLayer;

    public Tilemap? m_tilemap;
    public SceneObject? m_gridDebug;
    private Vector3 m_cachedPos;

    public override void InitializeFlowField()
    {
        // A tilemap assigned beforehand wins; the object's own components are searched only when
        // none is set.
        m_tilemap ??= GetComponent<Tilemap>();
        if (m_tilemap == null)
        {
            Log.Warning(TileFlowController.LogTag, $"[TilemapGridController] '{Name}' has no ground tilemap: positions are not snapped");
            // Without a tilemap the field is cleared, while cellRadius and gridSize keep whatever
            // values they had.
            curFlowField = null;
            return;
        }
        curFlowField = new TilemapFlowField(m_tilemap, PhysicsWorld.For(Runtime));
        cellRadius = 0.5f;
        gridSize = m_tilemap.CellBounds.Size;
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<DraggableDragStarted>(OnDraggableDragStarted);
        WhileEnabled.Listen<DraggableDragFinished>(OnDraggableDragFinished);
        WhileEnabled.Listen<ParkInitialised>(OnParkInitialized);
        WhileEnabled.Listen<EnableGridDebugEvent>(OnEnableGridDebugEvent);
    }

    private void OnDraggableDragStarted(DraggableDragStarted e)
    {
        if (e.draggable != null) m_cachedPos = e.draggable.SceneObject.Position;
    }

    private void OnDraggableDragFinished(DraggableDragFinished e)
    {
        var dragged = e.draggable?.SceneObject;
        // The comparison is exact. A decoration picked up and dropped at (2, 3, 0) changes
        // nothing, while one dropped at (3, 3, 0) reaches CreateFlowField.
        if (dragged == null || dragged.Layer != DecorationLayer || dragged.Position == m_cachedPos) return;
        CreateFlowField();
    }

    private void OnParkInitialized(ParkInitialised e) => PrepareField();

    private void OnEnableGridDebugEvent(EnableGridDebugEvent e) => m_gridDebug?.SetActive(e.enableGridDebug);
}
