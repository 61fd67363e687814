/*
 * Tells listeners that an attraction's drag began, by numeric id.
 */
using QEventManager;

namespace GameEvents;

public class AttractionDragStarted : GameEvent
{
    public int attractionId;

    public AttractionDragStarted(int attractionId)
    {
        this.attractionId = attractionId;
    }
}
