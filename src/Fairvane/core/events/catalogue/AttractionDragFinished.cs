/*
 * Tells listeners that an attraction's drag ended, naming it by numeric id.
 */
using QEventManager;

namespace GameEvents;

public class AttractionDragFinished : GameEvent
{
    public int attractionId;

    public AttractionDragFinished(int attractionId)
    {
        this.attractionId = attractionId;
    }
}
