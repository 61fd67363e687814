using Fairvane.Engine;
using Fairvane.Engine.Physics;

namespace _Core._Game.Scripts.MultiCart;

/// <summary>On the track: a passing car runs the callbacks wired to it.</summary>
public class TriggerAction : Component, ITriggerEnterHandler
{
    // Scene data.
    public List<Action> m_event = [];

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<MultiCartTrain>() == null) return;
        foreach (var callback in m_event.ToArray()) callback();
    }
}
