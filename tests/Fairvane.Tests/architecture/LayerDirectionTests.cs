using Fairvane.Core.Composition;
using Fairvane.Engine;

namespace Fairvane.Tests.Architecture;

/// <summary>
/// The game's layers point one way. The base (<c>core</c> and the configuration it reads, which names nothing
/// above it either) knows no feature; the features build on the base and on each other; the composition root
/// alone knows every feature and nothing knows it. The engine knows nothing of the game.
/// </summary>
public sealed class LayerDirectionTests
{
    private enum Layer { Base, Feature, Root }

    // Every top folder of the game's source, by layer. A new top folder fails the first test until it is placed here.
    private static readonly Dictionary<string, Layer> Layers = new()
    {
        ["core"] = Layer.Base,
        ["config"] = Layer.Base,
        ["analytics"] = Layer.Feature,
        ["buildings"] = Layer.Feature,
        ["devtools"] = Layer.Feature,
        ["features"] = Layer.Feature,
        ["gacha"] = Layer.Feature,
        ["monetisation"] = Layer.Feature,
        ["park"] = Layer.Feature,
        ["ui"] = Layer.Feature,
        ["visitors"] = Layer.Feature,
        ["composition"] = Layer.Root,
    };

    private static readonly string[] GameAssemblies = ["Fairvane", "Fairvane.Desktop", "Fairvane.Demos"];

    private static readonly Lazy<TypeReferenceMap> Game = new(() => TypeReferenceMap.Read(typeof(GameStartup).Assembly));

    [Fact]
    public void EveryTopFolderHasItsLayerAndEveryTypeLiesInOne()
    {
        var map = Game.Value;
        var found = map.FoldersByType.Values.SelectMany(f => f).ToHashSet();
        var split = map.FoldersByType.Where(t => t.Value.Count > 1).Select(t => $"{t.Key} lies in {string.Join(" and ", t.Value.Order())}");

        Assert.Equal(Layers.Keys.Order(), found.Order());
        Assert.Empty(split);
        // The composition root's own references show the map sees through method bodies into every feature.
        Assert.Equal(
            Layers.Where(l => l.Value == Layer.Feature).Select(l => l.Key).Order(),
            map.References.Where(r => r.FromFolder == "composition" && Layers[r.ToFolder] == Layer.Feature).Select(r => r.ToFolder).Distinct().Order());
    }

    [Fact]
    public void TheBaseUsesNoFeatureAndNothingButTheRootKnowsTheRoot()
    {
        var wrong = Game.Value.References
            .Where(r => Layers.ContainsKey(r.FromFolder) && Layers.ContainsKey(r.ToFolder))
            .Where(r => (Layers[r.FromFolder], Layers[r.ToFolder]) is (Layer.Base, Layer.Feature) or (not Layer.Root, Layer.Root))
            .Select(r => $"{r.FromFolder}/{r.FromType} -> {r.ToFolder}/{r.ToType}")
            .Distinct()
            .Order();

        AssertNone(wrong, "the base uses a feature, or something other than the root uses the root");
    }

    [Fact]
    public void TheEngineNamesNothingOfTheGame()
    {
        var engine = typeof(SceneObject).Assembly;
        var wrong = TypeReferenceMap.Read(engine).ForeignReferences
            .Where(r => GameAssemblies.Contains(r.To.Assembly))
            .Select(r => $"{r.FromType} -> {r.To.Assembly}/{r.To.Type}")
            .Distinct()
            .Order();

        AssertNone(wrong, "the engine names the game");
        Assert.DoesNotContain(engine.GetReferencedAssemblies(), a => GameAssemblies.Contains(a.Name));
    }

    [Theory]
    [InlineData("/work/tree/src/Fairvane/core/events/EventManager.cs", "core")]
    [InlineData("/_/src/Fairvane/ui/popups/Popup.cs", "ui")]
    [InlineData(@"C:\src\Fairvane\Fairvane\park\ParkManager.cs", "park")]
    [InlineData("/work/tree/src/Fairvane/Loose.cs", TypeReferenceMap.ProjectRoot)]
    [InlineData("/work/tree/src/Fairvane/obj/Release/net10.0/Fairvane.AssemblyInfo.cs", null)]
    [InlineData("System.Text.Json.SourceGeneration/JsonSourceGenerator/ConfigJsonContext.g.cs", null)]
    [InlineData("/work/tree/src/Fairvane.Engine/Core/Component.cs", null)]
    public void ASourceFileIsPlacedInTheTopFolderBelowItsProject(string path, string? folder) =>
        Assert.Equal(folder, TypeReferenceMap.TopFolder(path, "Fairvane"));

    private static void AssertNone(IEnumerable<string> references, string what)
    {
        var list = references.ToList();
        Assert.True(list.Count == 0, $"{what} ({list.Count}):\n{string.Join("\n", list)}");
    }
}
