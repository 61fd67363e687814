namespace Fairvane.Engine.UI;

/// <summary>Children from left to right.</summary>
public sealed class HorizontalLayoutGroup : ALayoutGroup
{
    protected override bool IsVertical => false;
}
