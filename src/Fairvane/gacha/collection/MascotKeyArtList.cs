namespace Fairvane.Gacha;

/// <summary>The large pictures of the mascots' details, by the key art their rows name.</summary>
public static class MascotKeyArtList
{
    private static readonly Dictionary<string, string> s_sprites = new(StringComparer.Ordinal)
    {
        ["keyart_clown"] = "DecorationClown",
        ["keyart_chef"] = "DecorationChef",
        ["keyart_wizard"] = "DecorationWizard",
        ["keyart_robot"] = "DecorationRobot",
    };

    /// <summary>The sprite of a key art; none for a name the list does not hold.</summary>
    public static string? GetSprite(string? keyart) => keyart != null && s_sprites.TryGetValue(keyart, out var sprite) ? sprite : null;
}
