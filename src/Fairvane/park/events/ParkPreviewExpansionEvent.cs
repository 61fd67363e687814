/*
 * Starts an area's preview: AreaExpandButton.OnTap raises it after clearing the selection and
 * requesting the upgrades menu, with the gate's area and its neighbour.
 */
using Fairvane.Park;
using QEventManager;

namespace GameEvents;

public class ParkPreviewExpansionEvent : GameEvent
{
    public ParkExpansionInfo fromParkExpansionInfo;
    public ParkExpansionInfo toParkExpansionInfo;

    public ParkPreviewExpansionEvent(ParkExpansionInfo fromParkExpansionInfo, ParkExpansionInfo toParkExpansionInfo)
    {
        this.fromParkExpansionInfo = fromParkExpansionInfo;
        this.toParkExpansionInfo = toParkExpansionInfo;
    }
}
