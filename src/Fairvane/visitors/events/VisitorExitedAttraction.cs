/*
 * Carries only the visitor, not the attraction; the creator assigns it.
 */
using Fairvane.Visitors;
using QEventManager;

namespace GameEvents;

public class VisitorExitedAttraction : GameEvent
{
    public Visitor visitor = null!;
}
