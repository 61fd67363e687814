using Fairvane.Engine;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Gacha;

/// <summary>An element that belongs to one rarity: a card shows those of its mascot's rarity and hides the others.</summary>
public class RarityElement : Component
{
    // Scene data.
    public Rarity m_rarity;

    public Rarity Rarity => m_rarity;
}
