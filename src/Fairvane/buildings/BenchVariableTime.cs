using Fairvane.Visitors;

namespace Fairvane.Attractions;

/// <summary>A bench that seats visitors. It admits only visitors that have not sat on it.</summary>
public class BenchVariableTime : Building
{
    public override bool VisitorCanEnter(Visitor visitor, bool alreadyInQueue) =>
        !visitor.HasUsedBench(this) && visitor.CanEnterBuilding(this, alreadyInQueue);
}
