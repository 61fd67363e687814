namespace Fairvane.Mascot;

/// <summary>The pictures that stand for each mascot in the menus, by the preview icon its row names.</summary>
public static class MascotPreviewIconsList
{
    private static readonly Dictionary<string, string> s_sprites = new(StringComparer.Ordinal)
    {
        ["mascot_clown"] = "DecorationClown",
        ["mascot_chef"] = "DecorationChef",
        ["mascot_wizard"] = "DecorationWizard",
        ["mascot_robot"] = "DecorationRobot",
    };

    /// <summary>The sprite of a preview icon; none for a name the list does not hold.</summary>
    public static string? GetSprite(string? previewIcon) =>
        previewIcon != null && s_sprites.TryGetValue(previewIcon, out var sprite) ? sprite : null;
}
