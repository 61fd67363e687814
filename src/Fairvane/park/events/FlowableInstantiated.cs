/*
 * Hands listeners on the event bus the IFlowable given to its constructor.
 */
using Fairvane.Park;
using QEventManager;

namespace GameEvents;

public class FlowableInstantiated : GameEvent
{
    public IFlowable flowable;

    public FlowableInstantiated(IFlowable flowable)
    {
        this.flowable = flowable;
    }
}
