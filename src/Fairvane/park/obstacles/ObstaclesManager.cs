using Fairvane.Engine;
using Fairvane.Engine.Physics;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>
/// The park scene's list of obstacle colliders that every navigation rebuild steers walkers around. Only
/// colliders on the obstacle layers are kept; one announced twice is listed twice, and each removal takes
/// one entry away. A collider destroyed without announcing it stays listed; the navigation skips it.
/// </summary>
public sealed class ObstaclesManager : Component
{
    public const int DecorationLayer = 14;
    public const int SceneryLayer = 17;

    private readonly List<Collider> m_obstacles = [];

    /// <summary>The list itself, read in place by the navigation.</summary>
    public List<Collider> Obstacles => m_obstacles;

    public static bool IsObstacleLayer(int layer) => layer is DecorationLayer or SceneryLayer;

    protected override void OnEnable()
    {
        WhileEnabled.Listen<ObstacleAdded>(OnObstacleAdded);
        WhileEnabled.Listen<ObstacleRemoved>(OnObstacleRemoved);
    }

    private void OnObstacleAdded(ObstacleAdded e)
    {
        if (e.collider != null && IsObstacleLayer(e.collider.SceneObject.Layer)) m_obstacles.Add(e.collider);
    }

    private void OnObstacleRemoved(ObstacleRemoved e)
    {
        if (e.collider != null) m_obstacles.Remove(e.collider);
    }
}
