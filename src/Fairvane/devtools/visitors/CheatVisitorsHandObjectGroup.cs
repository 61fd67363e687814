using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Cheat.Visitors;

/// <summary>The hand page: one item per held object, none included; a choice hands it to every visitor and returns to the visitors page.</summary>
public sealed class CheatVisitorsHandObjectGroup : ACheatVisitorsListGroup<CheatVisitorsHandObjectButtonItem>
{
    public override void Setup()
    {
        foreach (var handObject in Enum.GetValues<HandObjectType>())
        {
            if (CreateItem() is not { } item) continue;
            item.Setup(handObject);
            item.HandObjectTypeButtonClicked += SetHandObject;
        }
    }

    public void SetHandObject(HandObjectType handObject)
    {
        ForEveryVisitor(visitor => visitor.SetHandObject(handObject, null));
        Hide(false);
    }
}
