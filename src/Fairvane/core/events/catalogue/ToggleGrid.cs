/*
 * Carries the wanted state explicitly, so listeners need not flip their own.
 */
using QEventManager;

namespace GameEvents;

public class ToggleGrid : GameEvent
{
    public bool show;

    public ToggleGrid(bool show)
    {
        this.show = show;
    }
}
