using Fairvane.Cheat;
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Devtools;

/// <summary>A game started with the developer tools on, and the player's mouse on its cheat menu.</summary>
internal sealed class CheatMenuInPlay : IDisposable
{
    public CheatMenuInPlay(bool developerTools = true)
    {
        Game = new RealGame { Options = new GameStartupOptions { DeveloperTools = developerTools } };
        Run = Game.Boot(Input).DismissWelcome();
    }

    public RealGame Game { get; }
    public ScriptedTouches Input { get; } = new();
    public GameRun Run { get; }

    public EngineRuntime Runtime => Run.Host.Runtime;

    public CheatMenu? Menu => Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<CheatMenu>(includeInactive: true)).FirstOrDefault(m => m != null);

    /// <summary>The shown object of that name anywhere in the menu's layer.</summary>
    public SceneObject Shown(string name)
    {
        var layer = Menu?.SceneObject ?? throw new InvalidOperationException("no cheat menu in the game");
        var found = FindShown(layer, name);
        Assert.True(found != null, $"'{name}' is not shown in the cheat menu");
        return found!;
    }

    public void Click(string name) => Mouse.Click(Run, Input, Shown(name));

    public void Click(SceneObject ui) => Mouse.Click(Run, Input, ui);

    public void Click(System.Numerics.Vector2 at) => Mouse.Click(Run, Input, at);

    /// <summary>The DEV button, then the buttons given, one click each.</summary>
    public void Open(params string[] path)
    {
        Click("DevButton");
        Assert.True(Menu!.IsShown, "the DEV button did not open the cheat menu");
        foreach (var name in path) Click(name);
    }

    private static SceneObject? FindShown(SceneObject root, string name)
    {
        if (!root.ActiveInHierarchy) return null;
        if (root.Name == name) return root;
        foreach (var child in root.Children)
            if (FindShown(child, name) is { } found) return found;
        return null;
    }

    /// <summary>Visitors walk in, as once the first lesson is learnt, until some are in the park.</summary>
    public List<Fairvane.Visitors.Visitor> LetVisitorsIn(int atLeast = 3)
    {
        Fairvane.Core.Persistence.Player.Progress.completedTutorials.Add(Fairvane.Ui.TutorialStep.BuildAttraction);
        var park = Runtime.SceneService.GetScene(GameScenes.MainPark)!;
        park.FindComponent<Fairvane.Park.ParkLayout>()!.m_spawner!.SetActive(true);
        Assert.True(Run.Host.StepUntil(() => Cheat.Visitors.CheatVisitorsGroup.ActiveVisitors(Runtime).Count >= atLeast, 3000), "no visitors came in");
        return Cheat.Visitors.CheatVisitorsGroup.ActiveVisitors(Runtime);
    }

    public void Dispose() => Game.Dispose();
}
