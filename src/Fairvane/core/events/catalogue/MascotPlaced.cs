/*
 * Pairs a Mascots value with a scene object; the object is held by reference, so listeners reach
 * the live instance.
 */
using Fairvane.Engine;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace GameEvents;

public class MascotPlaced : GameEvent
{
    public Mascots mascot;
    public SceneObject gameObject;

    public MascotPlaced(Mascots mascot, SceneObject gameObject)
    {
        this.mascot = mascot;
        this.gameObject = gameObject;
    }
}
