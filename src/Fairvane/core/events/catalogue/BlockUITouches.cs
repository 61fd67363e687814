/*
 * Carries two separate flags, block and closeUI; neither is derived from the other.
 */
using QEventManager;

namespace GameEvents;

public class BlockUITouches : GameEvent
{
    public bool block;
    public bool closeUI;

    public BlockUITouches(bool block, bool closeUI)
    {
        this.block = block;
        this.closeUI = closeUI;
    }
}
