namespace Fairvane.Gacha;

/// <summary>The look of a box, named by its row's prefab.</summary>
public enum GachaVisualType
{
    GachaSmall = 0,
    GachaMedium = 1,
    GachaBig = 2,
}
