namespace Fairvane.Visitors;

/// <summary>One visitor in a queue and the slot it owns.</summary>
public sealed class QueueElement
{
    public Visitor visitor;
    public int currentSlot;
    /// <summary>It stands on its slot.</summary>
    public bool reached;
    /// <summary>It cannot move on.</summary>
    public bool stoppedInQueue;

    public QueueElement(Visitor visitor, int currentSlot)
    {
        this.visitor = visitor;
        this.currentSlot = currentSlot;
        reached = false;
        stoppedInQueue = false;
    }
}
