using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Physics;

namespace _Core._Game.Scripts.MultiCart;

/// <summary>On the track: a car passing in the state it waits for moves on to its next state (this is where a run ends).</summary>
public class TriggerState : Component, ITriggerEnterHandler
{
    // Scene data.
    public AttractionState m_attractionState = AttractionState.Service;
    public MultiCartAttraction? m_multiCartAttraction;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<MultiCartTrain>() is not { } car || m_multiCartAttraction == null) return;
        if (car.ActiveState == m_attractionState) m_multiCartAttraction.NextState(car);
    }
}
