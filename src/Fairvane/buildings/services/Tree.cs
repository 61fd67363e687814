using Fairvane.Visitors;

namespace Fairvane.Attractions;

/// <summary>A tree serves nothing: its aura reaches only the visitors the aura rules accept, so its mood effects touch only them.</summary>
public class Tree : Building
{
    public override bool VisitorCanEnter(Visitor visitor, bool alreadyInQueue) => visitor.CanEnterBuilding(this, alreadyInQueue);

    public override bool ServesOnlyWaitingVisitors => true;
}
