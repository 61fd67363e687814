using Fairvane.Visitors;

namespace Fairvane.Attractions;

/// <summary>A food stand. It admits the visitors that may buy food from it.</summary>
public class FoodStand : Building
{
    public override bool VisitorCanEnter(Visitor visitor, bool alreadyInQueue) => visitor.CanHaveFood(this);
}
