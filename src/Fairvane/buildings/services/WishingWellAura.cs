using Fairvane.Engine;
using Fairvane.Engine.Physics;

namespace Fairvane.Attractions;

/// <summary>The wishing well's toss zone: every object staying inside it is offered to the well each physics step.</summary>
public class WishingWellAura : Component, ITriggerEnterHandler, ITriggerStayHandler
{
    // Scene data.
    public WishingWell? m_well;

    public void OnTriggerEnter(Collider other) => m_well?.TryToTossCoin(other.SceneObject);

    public void OnTriggerStay(Collider other) => m_well?.TryToTossCoin(other.SceneObject);
}
