using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Tilemaps;

namespace Fairvane.Park;

// The rebuild of the live directions. Each rule overwrites the one before, so the order is the precedence:
// obstacles over forced areas over intersections over the painted arrows.
public sealed partial class TileFlowController
{
    /// <summary>Rebuilds carried out so far.</summary>
    public int RebuildCount { get; private set; }

    public void UpdateNavigation()
    {
        RebuildCount++;
        if (m_gridSize.X <= 0 || m_gridSize.Y <= 0) return;
        // The arrays are kept between rebuilds; a rebuild rewrites every cell of them.
        Array.Copy(m_cachedDirections, m_directions, m_cachedDirections.Length);
        ApplyIntersections();
        ApplyForcedNavigations();
        MarkObstacles();
        ApplyObstacleRule();
        UpdateGridVisuals();
    }

    private void ApplyIntersections()
    {
        if (m_intersections == null) return;
        foreach (var intersection in m_intersections)
        {
            if (intersection == null || intersection.IsDestroyed) continue;
            var chunk = intersection.LevelChunk;
            if (chunk == null)
            {
                Report(intersection, "is an intersection without a level chunk; it is left out of the navigation");
                continue;
            }
            if (intersection.m_collider == null)
            {
                Report(intersection, "is an intersection without a box collider; it is left out of the navigation");
                continue;
            }
            // A missing neighbour counts as not navigable, as the chunk itself counts it.
            if (chunk.LeftNextChunk == null || chunk.RightNextChunk == null)
                Report(intersection, $"is an intersection whose level chunk '{chunk.Name}' has no {(chunk.LeftNextChunk == null ? "left" : "right")} neighbour; that side counts as closed");
            if (!intersection.NeedToProcess()) continue;
            var direction = intersection.LeftNavigable() ? West : intersection.RightNavigable() ? East : North;
            Fill(intersection.GetBounds(), direction);
        }
    }

    private void ApplyForcedNavigations()
    {
        if (m_forcedNavigations == null) return;
        foreach (var forced in m_forcedNavigations)
        {
            if (forced == null || !forced.IsActiveAndEnabled) continue;
            if (forced.m_collider == null)
            {
                Report(forced, "is a forced area without a collider; it is left out of the navigation");
                continue;
            }
            Fill(forced.GetBounds(), forced.GetDirection());
        }
    }

    private void Fill(Bounds2D bounds, Vector3 direction)
    {
        var from = GetCellPos(new Vector3(bounds.Min, 0));
        var to = GetCellPos(new Vector3(bounds.Max, 0));
        for (var x = from.X; x <= to.X; x++)
            for (var y = from.Y; y <= to.Y; y++)
                m_directions[x, y] = direction;
    }

    private void MarkObstacles()
    {
        Array.Clear(m_obstacles);
        var obstacles = m_obstaclesManager?.Obstacles;
        if (obstacles == null) return;
        for (var i = 0; i < obstacles.Count; i++)
        {
            var collider = obstacles[i];
            if (collider == null || collider.IsDestroyed || collider.SceneObject.IsDestroyed || !collider.SceneObject.ActiveInHierarchy) continue;
            var bounds = collider.Bounds;
            // One unit further south: walkers are turned aside before they reach the obstacle's foot.
            bounds = bounds.Encapsulate(new Vector2(bounds.Min.X, bounds.Min.Y - 1f));
            var from = GetCellPos(new Vector3(bounds.Min, 0));
            var to = GetCellPos(new Vector3(bounds.Max, 0));
            for (var x = from.X; x <= to.X; x++)
                for (var y = from.Y; y <= to.Y; y++)
                    m_obstacles[x, y] = true;
        }
    }

    // Walkers inside a run of obstacle cells are pushed out sideways towards the nearer end of the run, and
    // the free cells just west and east of it send them north past it. The run search stops before the last
    // column and never counts it, so an obstacle cell there keeps the direction it had.
    private void ApplyObstacleRule()
    {
        var columns = m_gridSize.X;
        for (var y = 0; y < m_gridSize.Y; y++)
        {
            for (var d = 0; d < columns; d++)
            {
                if (d + 1 < columns && m_obstacles[d + 1, y]) m_directions[d, y] = North;
                if (d < columns - 1)
                {
                    var i = d;
                    while (i < columns - 1 && m_obstacles[i, y]) i++;
                    if (i > d)
                    {
                        var middle = d + (i - d) / 2;
                        for (var k = d; k < middle; k++) m_directions[k, y] = West;
                        for (var k = middle; k < i; k++) m_directions[k, y] = East;
                        d = i;
                    }
                }
                if (d > 0 && m_obstacles[d - 1, y]) m_directions[d, y] = North;
            }
        }
    }

    /// <summary>In a development build the navigation tilemap is repainted with the live directions; steering never reads it back.</summary>
    public void UpdateGridVisuals()
    {
        if ((ApplicationSettings.configuration & Configuration.Development) == 0 || m_navigationTilemap == null) return;
        var origin = m_navigationTilemap.CellBounds.Min;
        for (var x = 0; x < m_gridSize.X; x++)
            for (var y = 0; y < m_gridSize.Y; y++)
                m_navigationTilemap.SetTile(new Vector2Int(origin.X + x, origin.Y + y), GetTileForDirection(m_directions[x, y]));
    }
}
