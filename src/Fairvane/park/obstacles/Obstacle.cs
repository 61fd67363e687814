using Fairvane.Engine;
using Fairvane.Engine.Physics;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>A fixed piece of the park that walkers go around: announces its collider when it starts and when it is destroyed.</summary>
public sealed class Obstacle : Component
{
    public Collider? m_collider;

    protected override void Awake() => m_collider ??= GetComponent<Collider>();

    protected override void Start()
    {
        if (m_collider != null) EventManager.Instance.Raise(new ObstacleAdded(m_collider));
    }

    protected override void OnDestroy()
    {
        if (m_collider != null) EventManager.Instance.Raise(new ObstacleRemoved(m_collider));
    }
}
