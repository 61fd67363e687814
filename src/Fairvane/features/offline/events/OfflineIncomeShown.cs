/*
 * Carries the info OfflinePopup displays, with any uncollected income already merged in.
 */
using Fairvane.Features;
using QEventManager;

namespace GameEvents;

public class OfflineIncomeShown : GameEvent
{
    public OfflineInfo offlineInfo;

    public OfflineIncomeShown(OfflineInfo offlineInfo)
    {
        this.offlineInfo = offlineInfo;
    }
}
