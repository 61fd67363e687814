using Fairvane.Engine;
using Fairvane.Engine.Resources;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Park.LayoutFiles;

/// <summary>
/// Loads the layout of a park scene from "Parks/&lt;scene&gt;" in the content folder: reads it, checks that the
/// objects the park's services are found on are there before anything is built, builds and checks it, and only
/// then puts its objects into the scene. A broken layout throws <see cref="ParkLayoutException"/> with every
/// fault, and the scene receives nothing.
/// </summary>
public static class ParkLayoutLoader
{
    public const string Folder = "Parks";

    public static ParkLayoutFile Read(ResourceStore resources, string sceneName, string? parkId = null, IReadOnlyList<Expansions>? expansions = null)
    {
        var fileName = $"{sceneName}.json";
        var json = resources.LoadText($"{Folder}/{sceneName}")
            ?? throw new ParkLayoutException([new ParkLayoutError(fileName, null, null, $"is missing from the content folder '{Folder}'")]);
        return Read(fileName, json, parkId, expansions);
    }

    public static ParkLayoutFile Read(string fileName, string json, string? parkId = null, IReadOnlyList<Expansions>? expansions = null)
    {
        var document = ParkLayoutReader.Parse(fileName, json);
        var missing = ParkLayoutValidator.CheckRequired(fileName, document);
        if (missing.Count > 0) throw new ParkLayoutException(missing);
        var file = ParkLayoutReader.Build(fileName, document);
        var errors = ParkLayoutValidator.Check(file, parkId, expansions);
        if (errors.Count > 0) throw new ParkLayoutException(errors);
        return file;
    }

    /// <summary>Puts the read objects at the root of the scene, in file order.</summary>
    public static void AddTo(ParkLayoutFile file, Scene scene)
    {
        foreach (var root in file.Roots) scene.AddRoot(root);
    }
}
