namespace Fairvane.Gacha;

/// <summary>A designer list of mascot pictures: the sprite drawn for each name a mascot row gives.</summary>
public sealed class MascotSpriteList(IReadOnlyDictionary<string, string> sprites)
{
    /// <summary>The small pictures of the menus, by a row's preview icon.</summary>
    public static readonly MascotSpriteList PreviewIcons = new(new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["mascot_clown"] = "DecorationClown",
        ["mascot_chef"] = "DecorationChef",
        ["mascot_wizard"] = "DecorationWizard",
        ["mascot_robot"] = "DecorationRobot",
    });

    /// <summary>The large pictures of the details, by a row's key art.</summary>
    public static readonly MascotSpriteList KeyArt = new(new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["keyart_clown"] = "DecorationClown",
        ["keyart_chef"] = "DecorationChef",
        ["keyart_wizard"] = "DecorationWizard",
        ["keyart_robot"] = "DecorationRobot",
    });

    /// <summary>The sprite of a name; none for a name the list does not hold.</summary>
    public string? GetSprite(string? name) => name != null && sprites.TryGetValue(name, out var sprite) ? sprite : null;
}
