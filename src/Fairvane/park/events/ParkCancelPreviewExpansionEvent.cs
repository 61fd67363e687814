/*
 * Ends an area's preview: ParkExpansionUIPlate.OnCancel raises it with the two areas the plate was
 * set up with, before asking its host to close.
 */
using Fairvane.Park;
using QEventManager;

namespace GameEvents;

public class ParkCancelPreviewExpansionEvent : GameEvent
{
    public ParkExpansionInfo fromParkExpansionInfo;
    public ParkExpansionInfo toParkExpansionInfo;

    public ParkCancelPreviewExpansionEvent(ParkExpansionInfo fromParkExpansionInfo, ParkExpansionInfo toParkExpansionInfo)
    {
        this.fromParkExpansionInfo = fromParkExpansionInfo;
        this.toParkExpansionInfo = toParkExpansionInfo;
    }
}
