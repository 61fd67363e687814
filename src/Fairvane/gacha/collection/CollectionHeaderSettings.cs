using Fairvane.Engine.Rendering;
using QLocalizationSystem;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Gacha;

/// <summary>The look of the collection's header of each rarity.</summary>
public class CollectionHeaderSettings
{
    public List<CollectionHeaderElement> elements = [];

    public CollectionHeaderElement? GetSettings(Rarity rarity) => elements.Find(e => e.rarity == rarity);

    /// <summary>The shipped headers: each rarity's name on its colour.</summary>
    public static CollectionHeaderSettings CreateDefault() => new()
    {
        elements =
        [
            new CollectionHeaderElement { rarity = Rarity.Common, localization = LocalizationAlias.RARITY_COMMON, background = CollectionCards.RarityColour(Rarity.Common).ToColor32() },
            new CollectionHeaderElement { rarity = Rarity.Rare, localization = LocalizationAlias.RARITY_RARE, background = CollectionCards.RarityColour(Rarity.Rare).ToColor32() },
            new CollectionHeaderElement { rarity = Rarity.Epic, localization = LocalizationAlias.RARITY_EPIC, background = CollectionCards.RarityColour(Rarity.Epic).ToColor32() },
        ],
    };
}

/// <summary>One rarity's header: its text key and background colour.</summary>
public class CollectionHeaderElement
{
    public Rarity rarity;
    public Color32 background;
    public LocalizationKey localization;
}
