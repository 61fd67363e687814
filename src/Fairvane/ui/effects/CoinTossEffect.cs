using System.Numerics;
using Fairvane.Engine;
using QModules.ObjectManager;

namespace Fairvane.Ui;

/// <summary>A pooled coin that flies in an arc from a visitor to a target, then reports its landing and returns to the pool.</summary>
public class CoinTossEffect : PoolableComponent
{
    public float m_duration = 0.6f;
    public float m_height = 1.2f;

    private Vector3 m_from;
    private Vector3 m_to;
    private float m_age;
    private Action? m_onLanded;
    private bool m_flying;

    public void Fly(Vector3 from, Vector3 to, Action? onLanded)
    {
        m_from = from;
        m_to = to;
        m_age = 0f;
        m_onLanded = onLanded;
        m_flying = true;
        SceneObject.Position = from;
    }

    protected override void Update()
    {
        if (!m_flying) return;
        m_age += Runtime.Time.FrameDeltaTime;
        var t = Math.Clamp(m_age / m_duration, 0f, 1f);
        SceneObject.Position = Vector3.Lerp(m_from, m_to, t) + new Vector3(0, m_height * 4f * t * (1f - t), 0);
        if (t < 1f) return;
        m_flying = false;
        var landed = m_onLanded;
        m_onLanded = null;
        landed?.Invoke();
        ObjectPool.Recycle(this);
    }
}
