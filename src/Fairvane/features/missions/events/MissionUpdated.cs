/*
 * Tells listeners which mission changed, so the controller can refresh the active one.
 */
using Fairvane.Features;
using QEventManager;

namespace GameEvents;

public class MissionUpdated : GameEvent
{
    public BaseMission mission;

    public MissionUpdated(BaseMission mission)
    {
        this.mission = mission;
    }
}
