using System.Collections;
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Tilemaps;

namespace Fairvane.Park;

/// <summary>
/// The classic flow field as a <see cref="Grid"/>: a world position snaps to the centre of its cell. The field
/// is made when the component wakes and prepared one frame later (costs, integration to the destination,
/// directions). Its directions steer no visitor; they serve the debug view.
/// </summary>
public class GridController : Grid
{
    public Vector2Int gridSize;
    public float cellRadius = 0.5f;
    public SceneObject? m_destination;
    public FlowField? curFlowField;

    private bool m_reportedNoDestination;

    public Vector3 StartOffset => curFlowField?.startOffset ?? SceneObject.LocalPosition;

    protected override void Awake()
    {
        InitializeFlowField();
        StartRoutine(PrepareNextFrame());
    }

    private IEnumerator PrepareNextFrame()
    {
        yield return null;
        PrepareField();
    }

    public virtual void InitializeFlowField() => curFlowField = new FlowField(cellRadius, gridSize, SceneObject.Position);

    public void PrepareField()
    {
        var field = curFlowField;
        if (field == null || field.IsEmpty) return;
        field.ResetField();
        field.CreateCostField();
        if (m_destination != null && !m_destination.IsDestroyed)
            field.CreateIntegrationField(field.GetCellFromWorldPos(m_destination.Position));
        else if (!m_reportedNoDestination)
        {
            // Without a destination nothing is reached and every cell keeps no direction; snapping still works.
            m_reportedNoDestination = true;
            Log.Warning(TileFlowController.LogTag, $"[GridController] '{Name}' has no destination: its flow field reaches no cell");
        }
        field.CreateFlowField();
    }

    /// <summary>Only the direction passes, on the costs and integration already made.</summary>
    public void CreateFlowField()
    {
        if (curFlowField is { IsEmpty: false } field) field.CreateFlowField();
    }

    /// <summary>The centre of the cell holding the position; a grid without cells leaves the position as it is.</summary>
    public override Vector3 GetCellPosFromWorld(Vector3 pos) =>
        curFlowField is { IsEmpty: false } field ? field.GetCellFromWorldPos(pos).worldPos : pos;
}
