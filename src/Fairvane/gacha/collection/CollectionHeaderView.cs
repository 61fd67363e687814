using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Gacha;

/// <summary>A rarity's header in the collection list.</summary>
public class CollectionHeaderView : Component
{
    // Scene data.
    public UiText? m_title;
    public Image? m_background;
}
