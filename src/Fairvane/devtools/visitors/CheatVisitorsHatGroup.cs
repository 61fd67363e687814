using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Cheat.Visitors;

/// <summary>The hat page: one item per hat, none included; a choice dresses every visitor and returns to the visitors page.</summary>
public sealed class CheatVisitorsHatGroup : ACheatVisitorsListGroup<CheatVisitorsHatButtonItem>
{
    public override void Setup()
    {
        foreach (var hat in Enum.GetValues<HatType>())
        {
            if (CreateItem() is not { } item) continue;
            item.Setup(hat);
            item.HatButtonClicked += SetHat;
        }
    }

    public void SetHat(HatType hat)
    {
        ForEveryVisitor(visitor => visitor.SetHat(hat, null));
        Hide(false);
    }
}
