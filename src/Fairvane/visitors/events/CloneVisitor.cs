/*
 * Carries a visitor and a position to the event's listeners, both supplied through the
 * constructor.
 */
using Fairvane.Visitors;
using QEventManager;
using System.Numerics;

namespace GameEvents;

public class CloneVisitor : GameEvent
{
    public Visitor visitor;
    public Vector3 position;

    public CloneVisitor(Visitor visitor, Vector3 position)
    {
        this.visitor = visitor;
        this.position = position;
    }
}
