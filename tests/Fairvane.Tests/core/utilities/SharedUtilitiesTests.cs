/*
 * Covers small independent helpers: directions and rotation, printing of collections, position
 * conversion and text lookup by key. The tests share no fields; only the localization test needs
 * surroundings, a host with a data folder of its own.
 */
using System.Numerics;
using Fairvane.Core;
using QLocalizationSystem;

namespace Fairvane.Tests.Core.Utilities;

public class SharedUtilitiesTests
{
    /// <summary>
    /// The result tells where the first point lies seen from the second: (2,0) from (0,1) is 2
    /// across and -1 up, so RIGHT. Identical points have no difference at all and count as UP.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, Direction.DOWN)]   // equal magnitudes go to the vertical pair
    [InlineData(2, 0, 0, 1, Direction.RIGHT)]
    [InlineData(0, 0, 3, 1, Direction.LEFT)]
    [InlineData(1, 5, 1, 1, Direction.UP)]
    [InlineData(4, 4, 4, 4, Direction.UP)]
    public void DirectionOfOnePointFromAnother(float fx, float fy, float tx, float ty, Direction expected) =>
        Assert.Equal(expected, DirectionHelper.GetDirection(new Vector2(fx, fy), new Vector2(tx, ty)));

    [Fact]
    public void RotateTurnsCounterClockwise()
    {
        // A quarter turn in floats does not land exactly on (0, 1), hence the comparison to five
        // decimals.
        var turned = VectorHelper.Rotate(new Vector2(1, 0), MathF.PI / 2);
        Assert.Equal(0f, turned.X, 5);
        Assert.Equal(1f, turned.Y, 5);
    }

    [Fact]
    public void CollectionsPrintForDiagnostics()
    {
        // A null collection prints as a word, so a log can tell it from an empty one.
        Assert.Equal("null", DebugUtils.PrintCollection<int>(null, ", "));
        Assert.Equal("[]", DebugUtils.PrintCollection(Array.Empty<int>(), ", "));
        Assert.Equal("[a, b]", DebugUtils.PrintCollection(["a", "b"], ", "));
        Assert.Equal("{x=1,y=2}", DebugUtils.PrintDictionary(new Dictionary<string, int> { ["x"] = 1, ["y"] = 2 }));
    }

    [Fact]
    public void ObjectPositionConvertsBothWays()
    {
        // Both conversions are implicit, so the assignments alone do the work.
        ObjectPosition saved = new Vector3(1.5f, -2, 3);
        Assert.Equal((1.5f, -2f, 3f), (saved.x, saved.y, saved.z));
        Vector3 back = saved;
        Assert.Equal(new Vector3(1.5f, -2, 3), back);
    }

    [Fact]
    public void TextByKeyComesFromTheLocalizationModuleElseShowsTheMissingText()
    {
        using var data = new Fairvane.Tests.Support.TempFolder();
        // The host is created but never stepped; the lookups below need no frame.
        _ = new Fairvane.Engine.Hosting.EngineHost(new Fairvane.Engine.Hosting.HostOptions { DataFolder = data.Path });
        try
        {
            Assert.Equal("Wrong Localization", Localization.GetText(new LocalizationKey("POPUP_TITLE")));

            // An override counts from the next lookup on, with no reload.
            LocalizationManager.instance.AddTranslationOverride("en", "POPUP_TITLE", "Welcome!");
            Assert.Equal("Welcome!", Localization.GetText(new LocalizationKey("POPUP_TITLE")));
            Assert.Equal("Wrong Localization", Localization.GetText(new LocalizationKey("NOT_THERE")));
            // A default key is treated like an unknown one and does not throw.
            Assert.Equal("Wrong Localization", Localization.GetText(default));
        }
        finally
        {
        }
    }

    [Fact]
    public void KeysWithTheSameTextAreEqualDictionaryKeys()
    {
        var shown = new Dictionary<LocalizationKey, bool> { [new LocalizationKey("NOTIFY_A")] = true };
        // A second key object finds the entry, so equality goes by the text, and upper and lower
        // case differ.
        Assert.True(shown.ContainsKey(new LocalizationKey("NOTIFY_A")));
        Assert.False(shown.ContainsKey(new LocalizationKey("notify_a")));
        Assert.Equal("NOTIFY_A", new LocalizationKey("NOTIFY_A").GetLocalizationKey());
    }
}
