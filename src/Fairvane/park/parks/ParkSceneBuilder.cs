using Fairvane.Configs;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Resources;
using Fairvane.Engine.Scenes;
using Fairvane.Park.LayoutFiles;

namespace Fairvane.Park;

/// <summary>
/// Builds a park scene from its layout file "Parks/&lt;scene&gt;.json", checked against the park's areas in the
/// configuration, and binds it with the park installer. A broken layout fails the load: the scene is closed
/// again with nothing in it.
/// </summary>
public sealed class ParkSceneBuilder(string sceneName) : ASceneBuilder
{
    public const string MainPark = "MainPark";
    public const string SpookyPark = "SpookyPark";
    public const string PopupsObjectName = "ParkPopups";

    public string SceneName { get; } = sceneName;

    /// <summary>The park's services find what the base scene bound (factories, expansions, popups).</summary>
    public override string? ParentSceneName => Fairvane.Core.Composition.GameScenes.BaseParks;

    /// <summary>Registers the builders of the park scenes the game ships.</summary>
    public static void RegisterAll(SceneService scenes)
    {
        foreach (var name in new[] { MainPark, SpookyPark })
            if (!scenes.IsRegistered(name)) scenes.Register(name, new ParkSceneBuilder(name));
    }

    // The layout file parsed on a worker while the splash or the park before runs; taken by the build that follows.
    private Task<ParkLayoutDocument>? m_parsing;

    public override Task? Prepare(EngineRuntime runtime)
    {
        // The text is read here: the resources are the main thread's. A missing file fails the task, and the build.
        var resources = runtime.RequireSystem<ResourceStore>();
        string json;
        try { json = ParkLayoutLoader.LoadText(resources, SceneName); }
        catch (ParkLayoutException e) { return m_parsing = Task.FromException<ParkLayoutDocument>(e); }
        var fileName = ParkLayoutLoader.FileName(SceneName);
        return m_parsing = Task.Run(() => ParkLayoutLoader.Parse(fileName, json));
    }

    public override void Build(Scene scene)
    {
        var data = Config.Instance?.Data;
        var park = data?.parks?.FirstOrDefault(p => p.scene == SceneName);
        var parsing = m_parsing;
        m_parsing = null;
        ParkLayoutFile file;
        try
        {
            var fileName = ParkLayoutLoader.FileName(SceneName);
            var document = parsing != null
                ? parsing.GetAwaiter().GetResult()
                : ParkLayoutLoader.Parse(fileName, ParkLayoutLoader.LoadText(scene.Runtime.RequireSystem<ResourceStore>(), SceneName));
            file = ParkLayoutLoader.Build(fileName, document, park?.id, park != null ? data!.expansions : null);
        }
        catch (ParkLayoutException e)
        {
            var first = e.Errors.Count > 0 ? e.Errors[0].ToString() : e.Message;
            var more = e.Errors.Count > 1 ? $" (and {e.Errors.Count - 1} more)" : "";
            throw new Fairvane.Core.Composition.StartupRefusedException($"The park layout Parks/{SceneName}.json is refused: {first}{more}", e);
        }
        ParkLayoutLoader.AddTo(file, scene);
        // The park scene's popups, handed to the base scene's popup controller while the park is played.
        var popups = scene.CreateObject(PopupsObjectName).AddComponent<ParksPopupsProvider>();
        var welcome = Fairvane.Ui.WelcomePopup.Build();
        welcome.SceneObject.SetParent(popups.SceneObject, keepWorldPosition: false);
        popups.m_popups.Add(welcome);
        var evolved = Fairvane.Attractions.EvolvedPopup.Build();
        evolved.SceneObject.SetParent(popups.SceneObject, keepWorldPosition: false);
        popups.m_popups.Add(evolved);
        foreach (var popup in new Fairvane.Ui.BasePopup[] { Fairvane.Popups.FireworksSpinnerPopup.Build(), Fairvane.Popups.FireworksSpinnerResultPopup.Build() })
        {
            popup.SceneObject.SetParent(popups.SceneObject, keepWorldPosition: false);
            popups.m_popups.Add(popup);
        }
        Fairvane.Ui.ParkMenus.Build(scene);
        Fairvane.Ui.TutorialHints.DragHint(scene);
    }

    public override void InstallBindings(Scene scene, Container container) => new ParkInstaller().InstallBindings(container);
}
