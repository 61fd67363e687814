/*
 * Checks icons and buttons by the shapes and colours of their sprite recipes, without drawing
 * anything. Tests fetch recipes by name from a catalog of the shipped sprites, then compare shapes
 * as text or colours by their contrast.
 */
using Fairvane.Engine.Rendering;
using Fairvane.Park;

namespace Fairvane.Tests.Park;

/// <summary>What the first screen shows is drawn from real recipes, readable against what lies under it.</summary>
public class ParkLooksTests
{
    /// <summary>
    /// Shared by the tests of this class and loaded on first use, so the sprite folder is read
    /// once.
    /// </summary>
    private static readonly Lazy<SpriteCatalog> s_catalog = new(() =>
    {
        var catalog = new SpriteCatalog();
        catalog.LoadDirectory(Path.Combine(AppContext.BaseDirectory, "content", "Sprites"));
        return catalog;
    });

    private static SpriteRecipe Recipe(string name) =>
        s_catalog.Value.TryGet(name, out var recipe) ? recipe : throw new Xunit.Sdk.XunitException($"no sprite recipe '{name}'");

    [Fact]
    public void EachAreaFeatureHasAPictureOfItsOwnAndNoneIsTheSharedStar()
    {
        string[] features = ["feature_food", "feature_services", "feature_thrill", "feature_spooky"];
        // The first two shapes are left out, so two features that differ only in those count as
        // the same picture.
        var pictures = features.Select(f => string.Join("|", Recipe(f).Shapes.Skip(2).Select(Describe))).ToList();
        Assert.Equal(features.Length, pictures.Distinct().Count());
        Assert.All(features, f => Assert.DoesNotContain(Recipe(f).Shapes, s => s.Kind == SpriteShapeKind.Glyph));
    }

    [Fact]
    public void TheParkButtonsShowDrawnIconsRatherThanLetters()
    {
        var runtime = new Fairvane.Engine.EngineRuntime();
        var settings = ParksHUDButtonsVisualSettings.CreateDefault();
        Assert.Equal(2, settings.elements.Count);
        foreach (var template in settings.elements)
        {
            var button = template.Instantiate();
            var icon = button.FindChild("Icon")!.GetComponent<Fairvane.Engine.UI.Image>()!.Sprite!;
            var recipe = Recipe(icon);
            Assert.DoesNotContain(recipe.Shapes, s => s.Kind == SpriteShapeKind.Glyph);
            Assert.True(recipe.Shapes.Count >= 5, $"{icon} is hardly a picture");
        }
        // Nothing else uses the runtime after it is created, so this keeps it from being collected
        // while the buttons are examined.
        GC.KeepAlive(runtime);
    }

    /// <summary>The area price sits on the button's plate, white when affordable and red when not: both read on it.</summary>
    [Fact]
    public void TheAreaPriceContrastsWithItsPlateWhetherAffordableOrNot()
    {
        // The plate is taken to be the last rectangle in the recipe; adding another after it
        // changes what is measured.
        var plate = Recipe("expand_button").Shapes.Last(s => s.Kind == SpriteShapeKind.Rect).Fill!.Value;
        var button = new AreaExpandButton();
        Assert.True(Contrast(button.m_sufficientColor, plate) >= 4.5, $"affordable price contrast {Contrast(button.m_sufficientColor, plate):F1}");
        Assert.True(Contrast(button.m_notSufficientColor, plate) >= 3.0, $"unaffordable price contrast {Contrast(button.m_notSufficientColor, plate):F1}");
    }

    private static string Describe(SpriteShape s) => $"{s.Kind} {s.A} {s.B} {string.Join(";", s.Points)} {s.Fill}";

    /// <summary>
    /// The WCAG contrast ratio, from 1 for equal colours to 21 for black on white: (1 + 0.05) / (0
    /// + 0.05). The order of the colours does not matter, and alpha is ignored.
    /// </summary>
    private static double Contrast(Color32 a, Color32 b)
    {
        static double Channel(byte c)
        {
            // Undoes the sRGB curve. Bytes up to 10 (10 / 255 = 0.0392) take the linear branch,
            // higher ones the power.
            var v = c / 255.0;
            return v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        }
        static double Luminance(Color32 c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        var (x, y) = (Luminance(a), Luminance(b));
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }
}
