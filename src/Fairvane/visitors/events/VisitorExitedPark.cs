/*
 * Carries the visitor, which the creator must assign before listeners read it.
 */
using Fairvane.Visitors;
using QEventManager;

namespace GameEvents;

public class VisitorExitedPark : GameEvent
{
    public Visitor visitor = null!;
}
