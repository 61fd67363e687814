namespace Fairvane.Engine.UI;

/// <summary>Children from top to bottom.</summary>
public sealed class VerticalLayoutGroup : ALayoutGroup
{
    protected override bool IsVertical => true;
}
