/*
 * Carries an attraction id, a module id and a lock flag, so listeners need not look up the lock.
 */
using QEventManager;

namespace GameEvents;

public class ModuleSelected : GameEvent
{
    public string attractionId;
    public string moduleId;
    public bool isLocked;

    public ModuleSelected(string attractionId, string moduleId, bool isLocked)
    {
        this.attractionId = attractionId;
        this.moduleId = moduleId;
        this.isLocked = isLocked;
    }
}
