using Fairvane.Engine;
using Fairvane.Engine.Physics;

namespace _Core._Game.Scripts.MultiCart;

/// <summary>On the track: a passing car runs at this share of the speed its ride gave it.</summary>
public class TriggerSpeed : Component, ITriggerEnterHandler
{
    // Scene data.
    public float m_speedCoefficient = 1f;

    public void OnTriggerEnter(Collider other) => other.SceneObject.GetComponent<MultiCartTrain>()?.SetSpeedCoefficient(m_speedCoefficient);
}
