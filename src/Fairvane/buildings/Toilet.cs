using Fairvane.Visitors;

namespace Fairvane.Attractions;

/// <summary>A toilet. It admits visitors by its mood rules.</summary>
public class Toilet : Building
{
    public override bool VisitorCanEnter(Visitor visitor, bool alreadyInQueue) => visitor.CanEnterBuilding(this, alreadyInQueue);
}
