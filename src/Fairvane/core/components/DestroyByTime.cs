using Fairvane.Engine;

namespace Fairvane.Core;

/// <summary>Destroys its object a set time (scaled seconds) after the object first comes to life.</summary>
public class DestroyByTime : Component
{
    public float m_timer;

    protected override void Awake() => Runtime.Destroy(SceneObject, m_timer);
}
