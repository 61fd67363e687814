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

    public static ParkLayoutFile Read(ResourceStore resources, string sceneName, string? parkId = null, IReadOnlyList<Expansions>? expansions = null) =>
        Read(FileName(sceneName), LoadText(resources, sceneName), parkId, expansions);

    public static string FileName(string sceneName) => $"{sceneName}.json";

    /// <summary>The scene's layout text from the content folder; a missing file is a layout fault of its own.</summary>
    public static string LoadText(ResourceStore resources, string sceneName) =>
        resources.LoadText($"{Folder}/{sceneName}")
            ?? throw new ParkLayoutException([new ParkLayoutError(FileName(sceneName), null, null, $"is missing from the content folder '{Folder}'")]);

    public static ParkLayoutFile Read(string fileName, string json, string? parkId = null, IReadOnlyList<Expansions>? expansions = null) =>
        Build(fileName, Parse(fileName, json), parkId, expansions);

    /// <summary>The file's text parsed and its required objects checked: plain data, so a worker thread may do it.</summary>
    public static ParkLayoutDocument Parse(string fileName, string json)
    {
        var document = ParkLayoutReader.Parse(fileName, json);
        var missing = ParkLayoutValidator.CheckRequired(fileName, document);
        if (missing.Count > 0) throw new ParkLayoutException(missing);
        return document;
    }

    /// <summary>The parsed file built into its detached objects and checked against the park; on the main thread.</summary>
    public static ParkLayoutFile Build(string fileName, ParkLayoutDocument document, string? parkId = null, IReadOnlyList<Expansions>? expansions = null)
    {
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
